using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;

namespace Kalvora.Engine.Bench;

/// <summary>Counts trigger contacts, so the callbacks do a little work.</summary>
internal sealed class TriggerCounter : Behaviour
{
    public static int Enters;
    public static int Exits;

    protected override void OnTriggerEnter2D(Collider2D other) => Enters++;

    protected override void OnTriggerExit2D(Collider2D other) => Exits++;
}
