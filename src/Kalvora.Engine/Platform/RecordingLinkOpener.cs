namespace Kalvora.Engine.Platform;

/// <summary>The headless opener: records each link instead of opening it.</summary>
public sealed class RecordingLinkOpener : IExternalLinkOpener
{
    private readonly List<Uri> opened = [];
    private readonly Lock gate = new();

    /// <summary>The links opened so far, oldest first.</summary>
    public IReadOnlyList<Uri> Opened
    {
        get
        {
            lock (gate)
            {
                return [.. opened];
            }
        }
    }

    /// <inheritdoc />
    public void Open(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        lock (gate)
        {
            opened.Add(uri);
        }
    }
}
