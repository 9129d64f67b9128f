namespace Kalvora.Engine.Core;

/// <summary>Layer names and numbers. The event system treats the layer named "UI" as user interface.</summary>
public static class Layers
{
    /// <summary>Layer of ordinary objects.</summary>
    public const int Default = 0;

    /// <summary>Layer of user-interface elements.</summary>
    public const int UI = 5;

    private static readonly string[] Names = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];

    /// <summary>The number of a layer by name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    /// <summary>The name of a layer number, or "".</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";
}
