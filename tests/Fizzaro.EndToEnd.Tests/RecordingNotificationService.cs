/*
 * Plays the desktop's notification daemon so that a test can see what a D-Bus client sent.
 * StartAsync connects, registers the handler and claims the bus name; after that HandleMethodAsync
 * sorts the calls to the notification interface into three queues and answers them. The test reads
 * the queues through the properties while calls may still be arriving on another thread, hence the
 * concurrent queues and the interlocked id counter.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Fizzaro.EndToEnd.Tests;

/// A desktop notification service of the test's own: owns org.freedesktop.Notifications on a bus, records
/// every Notify and CloseNotification it receives and answers Notify with ids counting from 1. A Notify whose
/// arguments do not have the interface's signature is answered with InvalidArgs, as a real service answers it.
/// Calls arrive on the connection's reading thread.
internal sealed class RecordingNotificationService : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// One type per argument, in the order ReadNotify reads them: s app name, u replaced id, s
    /// icon, s summary, s body, as actions, a{sv} hints, i timeout. Change both together.
    /// </summary>
    public const string NotifySignature = "susssasa{sv}i";
    private const string Interface = "org.freedesktop.Notifications";

    private readonly DBusConnection _connection;
    private readonly ConcurrentQueue<NotifyCall> _notified = new();
    private readonly ConcurrentQueue<uint> _closed = new();
    private readonly ConcurrentQueue<string> _rejected = new();
    /// <summary>
    /// Raised before use, so the first answer carries 1. A Notify that names an id to replace gets
    /// a new id too.
    /// </summary>
    private int _lastId;

    private RecordingNotificationService(string address) => _connection = new DBusConnection(address);

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>
    /// A copy made at each read: calls that arrive later show only when the property is read again.
    /// </summary>
    public IReadOnlyList<NotifyCall> Notified => [.. _notified];

    public IReadOnlyList<uint> Closed => [.. _closed];

    /// Calls refused for their signature or member, as "member(signature)".
    public IReadOnlyList<string> Rejected => [.. _rejected];

    public static async Task<RecordingNotificationService> StartAsync(string busAddress)
    {
        var service = new RecordingNotificationService(busAddress);
        try
        {
            await service._connection.ConnectAsync();
            // The handler goes in before the name is claimed, so a client that finds the name
            // owned also finds its calls answered.
            service._connection.AddMethodHandler(service);
            await service._connection.RequestNameAsync(Interface, RequestNameOptions.None);
            return service;
        }
        catch
        {
            // The caller never gets the instance when a step fails, so the connection has to be
            // closed here.
            service.Dispose();
            throw;
        }
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // Calls to other interfaces get an error but are not counted in Rejected.
        if (request.InterfaceAsString != Interface)
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        switch (request.MemberAsString, request.SignatureAsString)
        {
            case ("Notify", NotifySignature):
                // Recorded before the reply goes out, so a client that has its id is already in
                // Notified.
                _notified.Enqueue(ReadNotify(request));
                using (var reply = context.CreateReplyWriter("u"))
                {
                    reply.WriteUInt32((uint)Interlocked.Increment(ref _lastId));
                    context.Reply(reply.CreateMessage());
                }
                break;
            case ("CloseNotification", "u"):
                _closed.Enqueue(request.GetBodyReader().ReadUInt32());
                using (var reply = context.CreateReplyWriter(null))
                {
                    context.Reply(reply.CreateMessage());
                }
                break;
            default:
                _rejected.Enqueue(request.MemberAsString + "(" + request.SignatureAsString + ")");
                context.ReplyError("org.freedesktop.DBus.Error.InvalidArgs", "Unexpected arguments " + request.SignatureAsString + " for " + request.MemberAsString);
                break;
        }
        return default;
    }

    public void Dispose() => _connection.Dispose();

    private static NotifyCall ReadNotify(Message request)
    {
        var reader = request.GetBodyReader();
        var appName = reader.ReadString();
        var replacesId = reader.ReadUInt32();
        var appIcon = reader.ReadString();
        var summary = reader.ReadString();
        var body = reader.ReadString();
        var actions = reader.ReadArrayOfString();
        var hints = reader.ReadDictionaryOfStringToVariantValue();
        var expireTimeout = reader.ReadInt32();
        return new NotifyCall(appName, replacesId, appIcon, summary, body, actions, hints.ToDictionary(h => h.Key, h => h.Value.ToString()), expireTimeout);
    }

    /// One Notify's arguments; hint values as text.
    public sealed record NotifyCall(string AppName, uint ReplacesId, string AppIcon, string Summary, string Body, IReadOnlyList<string> Actions, IReadOnlyDictionary<string, string> Hints, int ExpireTimeout);
}
