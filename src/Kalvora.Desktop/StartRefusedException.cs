namespace Kalvora.Desktop;

/// <summary>A setting the program cannot start with; its message says which and why.</summary>
internal sealed class StartRefusedException(string message) : Exception(message);
