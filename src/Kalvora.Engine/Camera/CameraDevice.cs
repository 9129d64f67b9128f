namespace Kalvora.Engine.Camera;

/// <summary>A camera of the device: its name, whether it faces the user, and its first resolution (0 × 0 when not reported).</summary>
public readonly record struct CameraDevice(string Name, bool IsFrontFacing, int Width, int Height);
