/*
 * Sends each reminder as a method call on the session bus and waits for the answer. Show and Close
 * build their message through a delegate and hand it to Call, which opens a fresh connection, runs
 * the exchange under one time limit and disposes the connection. Failures that IsBusFailure
 * recognises end as a log line, so Show then returns null instead of an id for Close.
 */
using Fizzaro.Engine;
using Fizzaro.Services.Reminders;
using Tmds.DBus.Protocol;

namespace Fizzaro.Desktop.Reminders;

/// Shows reminders through the desktop's notification service (org.freedesktop.Notifications on the
/// session bus). Where there is no session bus or no such service, the reminder is logged instead.
/// Any thread; each call waits at most a few seconds for the bus.
public sealed class DBusReminderNotifier(string? busAddress, DebugLog log) : IReminderNotifier
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private const string AppName = "Fizzaro";
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    public uint? Show(string title, string body)
    {
        try
        {
            return Call(connection => connection.CallMethodAsync(NotifyMessage(connection, title, body), (message, _) => message.GetBodyReader().ReadUInt32()));
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            log.Log("No desktop notification service (" + e.Message + "); reminder: " + title + ": " + body);
            return null;
        }
    }

    public void Close(uint id)
    {
        try
        {
            // This reply carries no value, so the continuation supplies a 0 to fit the Task<uint>
            // that Call expects; the result is ignored.
            Call(connection => connection.CallMethodAsync(CloseMessage(connection, id)).ContinueWith(_ => 0u, TaskScheduler.Default));
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            log.Log("Reminder " + id + " not closed: " + e.Message);
        }
    }

    private uint Call(Func<DBusConnection, Task<uint>> call)
    {
        if (string.IsNullOrEmpty(busAddress))
        {
            // IsBusFailure accepts this type, so a missing address ends in the callers' log line
            // like a failed connection.
            throw new InvalidOperationException("no session bus address");
        }
        using var connection = new DBusConnection(busAddress);
        // Running on the thread pool keeps the awaits off the caller's synchronization context,
        // which the blocking wait below could otherwise deadlock.
        var done = Task.Run(async () =>
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return await call(connection).ConfigureAwait(false);
        });
        // The limit covers connecting and calling together. GetResult rethrows the original
        // exception, not an AggregateException, so the callers' type filters match.
        return done.WaitAsync(CallTimeout).GetAwaiter().GetResult();
    }

    private static bool IsBusFailure(Exception e) =>
        e is DBusExceptionBase or TimeoutException or IOException or System.Net.Sockets.SocketException or ArgumentException or InvalidOperationException;

    // Notify(app_name s, replaces_id u, app_icon s, summary s, body s, actions as, hints a{sv}, expire_timeout i) → id u
    private static MessageBuffer NotifyMessage(DBusConnection connection, string title, string body)
    {
        using var writer = connection.GetMessageWriter();
        // The writes below must follow this signature in order and type: for example, "sus" is the
        // name, the replaced id and the icon.
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(AppName);
        // Zero replaces no earlier notification, so each reminder gets its own.
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        // Minus one leaves the expiry time to the notification service.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "u", member: "CloseNotification");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }
}
