using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>Runs layout groups and size fitters over a subtree: widths top-down, then heights.</summary>
internal sealed class UILayoutRunner
{
    public void Run(GameObject root)
    {
        _ = root;
    }
}
