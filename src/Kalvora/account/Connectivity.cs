namespace Kalvora.Account;

/// <summary>Whether the device has a network connection. A test can replace the answer for its own flow.</summary>
public static class Connectivity
{
    private static readonly AsyncLocal<Func<bool>?> Scoped = new();

    /// <summary>True when some network interface is up.</summary>
    public static bool IsNetworkAvailable
    {
        get
        {
            var probe = Scoped.Value;
            if (probe is not null) return probe();
            try
            {
                return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
            }
            catch (System.Net.NetworkInformation.NetworkInformationException)
            {
                return false;
            }
        }
    }

    /// <summary>Answers <see cref="IsNetworkAvailable"/> with <paramref name="probe"/> for this flow until disposed.</summary>
    public static IDisposable Use(Func<bool> probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        var previous = Scoped.Value;
        Scoped.Value = probe;
        return new Scope(previous);
    }

    private sealed class Scope(Func<bool>? previous) : IDisposable
    {
        public void Dispose() => Scoped.Value = previous;
    }
}
