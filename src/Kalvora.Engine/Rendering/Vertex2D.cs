using System.Numerics;

namespace Kalvora.Engine.Rendering;

/// <summary>A vertex of a triangle list: position (screen pixels, y up), colour and texture coordinate.</summary>
public readonly record struct Vertex2D(Vector2 Position, Color Color, Vector2 Uv);
