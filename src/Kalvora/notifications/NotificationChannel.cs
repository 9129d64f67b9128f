namespace Kalvora.Notifications;

/// <summary>A notification channel as the scheduler registers it.</summary>
/// <param name="Id">The channel's id.</param>
/// <param name="Name">Shown in the system's settings.</param>
/// <param name="Description">Shown in the system's settings.</param>
/// <param name="Importance">3 = default importance.</param>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
