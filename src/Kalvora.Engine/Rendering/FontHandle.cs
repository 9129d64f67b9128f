namespace Kalvora.Engine.Rendering;

/// <summary>A font file the host draws glyphs from; layout uses the same file's metrics.</summary>
public sealed record FontHandle(string Name, string Path);
