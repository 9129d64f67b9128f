namespace Kalvora.Engine.Platform;

/// <summary>
/// The part of the screen not covered by notches, rounded corners or system bars, in pixels,
/// measured from the screen's bottom-left corner (so that <c>X / width</c> and <c>Y / height</c> are
/// the lower-left anchor of a rectangle that fills it).
/// </summary>
/// <param name="X">Distance of the left edge from the screen's left edge.</param>
/// <param name="Y">Distance of the bottom edge from the screen's bottom edge.</param>
/// <param name="Width">Width of the area.</param>
/// <param name="Height">Height of the area.</param>
public readonly record struct SafeArea(float X, float Y, float Width, float Height);
