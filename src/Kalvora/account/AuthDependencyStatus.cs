namespace Kalvora.Account;

/// <summary>What the sign-in service's start-up check found.</summary>
public enum AuthDependencyStatus
{
    /// <summary>Ready to use.</summary>
    Available,

    /// <summary>No usable address of the sign-in service is configured.</summary>
    UnavailableConfiguration,

    /// <summary>The folder that keeps the sign-in between runs cannot be used.</summary>
    UnavailableStorage,
}
