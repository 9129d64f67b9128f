/*
 * Shows and closes desktop notifications by building D-Bus method calls by hand and sending them
 * over one connection. ConnectAsync is the only way to get an instance, so the connection is
 * already open when ShowAsync or CloseAsync runs. ShowAsync returns the id the service assigned,
 * which CloseAsync needs later. Bus failures are logged rather than thrown, and the instance owns
 * the connection until Dispose.
 */
using Kalvora.Engine.Logging;
using Tmds.DBus.Protocol;

namespace Kalvora.Notifications;

/// <summary>
/// Notifications through the desktop's notification service (org.freedesktop.Notifications on
/// the session bus).
/// </summary>
public sealed class FreedesktopNotifications : INotificationPresenter, IDisposable
{
    /// <summary>The service's bus name.</summary>
    public const string Service = "org.freedesktop.Notifications";

    /// <summary>The service's object path.</summary>
    public const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly DBusConnection connection;
    private readonly string appName;

    private FreedesktopNotifications(DBusConnection connection, string appName)
    {
        this.connection = connection;
        this.appName = appName;
    }

    /// <summary>
    /// Connects to the session bus at <paramref name="address"/> (the user's session bus when
    /// null); null when there is none to reach.
    /// </summary>
    public static async Task<FreedesktopNotifications?> ConnectAsync(string appName, string? address = null)
    {
        ArgumentNullException.ThrowIfNull(appName);
        // Only null falls back to the user's session bus; an empty address given by the caller
        // ends in the null result below.
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            Log.Info("No session bus; reminders are written to the log");
            return null;
        }

        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return new FreedesktopNotifications(connection, appName);
        }
        catch (Exception e) when (e is DBusConnectionException or DBusConnectFailedException or IOException or System.Net.Sockets.SocketException)
        {
            // No instance takes over the connection on this path, so it is released here.
            connection.Dispose();
            Log.Warning("The session bus could not be reached ({0}); reminders are written to the log", e.Message);
            return null;
        }
    }

    /// <inheritdoc />
    public async Task<uint?> ShowAsync(string title, string body, CancellationToken cancellationToken = default)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            // The signature fixes the order and types of the writes that follow: string, uint,
            // three strings, a string array, a dictionary and an int. Changing one side without
            // the other makes a malformed call.
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(appName);
            // Zero means that no earlier notification is replaced, so each reminder appears as its
            // own.
            writer.WriteUInt32(0);
            writer.WriteString("");
            writer.WriteString(title);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
            // -1 leaves it to the service how long the notification stays up.
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }

        try
        {
            // The reply carries the id as a single uint. Cancelling ends only the wait, not a call
            // already sent, and the cancellation exception passes the filter below and reaches the
            // caller.
            return await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusErrorReplyException or DBusConnectionException or DBusConnectFailedException or IOException)
        {
            Log.Warning("The notification service did not take the reminder: {0}", e.Message);
            // With null the scheduler records no id to close later. It has already marked the
            // reminder delivered, so the reminder is not tried again.
            return null;
        }
    }

    /// <inheritdoc />
    public async Task CloseAsync(uint id, CancellationToken cancellationToken = default)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u", MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }

        try
        {
            await connection.CallMethodAsync(message).WaitAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusErrorReplyException or DBusConnectionException or DBusConnectFailedException or IOException)
        {
            // A failure here is minor, for example when the user has already dismissed the
            // notification. The scheduler does not await this task, so the log is where such a
            // failure shows.
            Log.Info("A notification could not be closed: {0}", e.Message);
        }
    }

    /// <inheritdoc />
    public void Dispose() => connection.Dispose();
}
