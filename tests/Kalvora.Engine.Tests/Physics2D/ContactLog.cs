using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;

namespace Kalvora.Engine.Tests.Physics2D;

/// <summary>Writes "owner enter other/tag" lines for each trigger callback into a shared list.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Lines = [];

    protected internal override void OnTriggerEnter2D(Collider2D other) => Lines.Add($"{Name} enter {other.Name}/{other.Tag}");

    protected internal override void OnTriggerExit2D(Collider2D other) => Lines.Add($"{Name} exit {other.Name}/{other.Tag}");
}
