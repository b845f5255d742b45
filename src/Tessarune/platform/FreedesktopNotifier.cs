using System.Threading.Channels;
using Tmds.DBus.Protocol;

namespace Tessarune.Platform;

/// <summary>
/// Notices through the desktop's notification service (org.freedesktop.Notifications on the session bus).
/// The game thread only queues a notice; a worker connects and calls Notify, each step bounded by a time-out.
/// A desktop without a session bus or without the service shows nothing: the first failure is written to the
/// log once and the game goes on. Without a bus the notifier stops trying; a service that did not answer is
/// asked again with the next notice (a notification daemon may start later).
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";
    /// <summary>app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout.</summary>
    public const string NotifySignature = "susssasa{sv}i";
    /// <summary>Notices that may wait for the worker; more are dropped rather than piling up behind a stuck bus.</summary>
    public const int MaxWaiting = 8;
    public static readonly TimeSpan DefaultTimeOut = TimeSpan.FromSeconds(3);

    private readonly string? _address;
    private readonly string _appName;
    private readonly TimeSpan _timeOut;
    private readonly Action<string> _log;
    private readonly Channel<(DesktopNotice Notice, TaskCompletionSource<bool> Done)> _queue;
    private readonly Task _worker;
    private readonly CancellationTokenSource _stop = new();
    private DBusConnection? _connection;
    private bool _noBus;
    private int _reported;

    /// <param name="address">The bus to use; null for the session bus of this desktop (DBUS_SESSION_BUS_ADDRESS).</param>
    /// <param name="log">Where the one line about a missing bus or service goes (standard error by default).</param>
    public FreedesktopNotifier(string? address = null, string appName = "Tessarune", TimeSpan? timeOut = null, Action<string>? log = null)
    {
        _address = address;
        _appName = appName;
        _timeOut = timeOut ?? DefaultTimeOut;
        _log = log ?? (line => Console.Error.WriteLine("tessarune: " + line));
        _queue = Channel.CreateBounded<(DesktopNotice, TaskCompletionSource<bool>)>(
            new BoundedChannelOptions(MaxWaiting) { FullMode = BoundedChannelFullMode.Wait });
        _worker = Task.Run(Work);
    }

    /// <summary>Notices the service took.</summary>
    public int Delivered => Volatile.Read(ref _delivered);

    private int _delivered;

    public void Show(DesktopNotice notice) => _ = ShowAsync(notice);

    /// <summary>Queues a notice; the task tells whether the service took it (false: no bus, no service, dropped).</summary>
    public Task<bool> ShowAsync(DesktopNotice notice)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A full room refuses at once (TryWrite never waits).
        if (!_queue.Writer.TryWrite((notice, done)))
        {
            done.TrySetResult(false);
        }

        return done.Task;
    }

    private async Task Work()
    {
        await foreach (var (notice, done) in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            var shown = false;
            try
            {
                shown = await Send(notice).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
            }
            catch (Exception e)
            {
                // Whatever the bus did (an error answer, a time-out, a dropped connection): reported once, never raised.
                Report("the desktop's notification service did not take a notice (" + Describe(e) + ")");
                if (e is not (TimeoutException or DBusErrorReplyException))
                {
                    // The connection itself failed: the next notice connects again.
                    DropConnection();
                }
            }

            if (shown)
            {
                Interlocked.Increment(ref _delivered);
            }

            done.TrySetResult(shown);
        }
    }

    private async Task<bool> Send(DesktopNotice notice)
    {
        var connection = await Connect().ConfigureAwait(false);
        if (connection is null)
        {
            return false;
        }

        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "Notify", signature: NotifySignature);
            writer.WriteString(_appName);
            writer.WriteUInt32(0);
            writer.WriteString("");
            writer.WriteString(notice.Summary);
            writer.WriteString(notice.Body);
            writer.WriteArray(Array.Empty<string>());
            writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
            writer.WriteInt32(notice.ExpireMilliseconds);
            message = writer.CreateMessage();
        }

        await connection.CallMethodAsync(message, static (m, _) => m.GetBodyReader().ReadUInt32(), null).WaitAsync(_timeOut, _stop.Token).ConfigureAwait(false);
        return true;
    }

    private async Task<DBusConnection?> Connect()
    {
        if (_connection is not null || _noBus)
        {
            return _connection;
        }

        var address = _address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            _noBus = true;
            Report("no desktop notices: this desktop has no session bus");
            return null;
        }

        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(_timeOut, _stop.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            connection.Dispose();
            _noBus = true;
            if (_stop.IsCancellationRequested)
            {
                return null;
            }

            Report("no desktop notices: the session bus does not answer (" + Describe(e) + ")");
            return null;
        }

        _connection = connection;
        return connection;
    }

    private void DropConnection()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private void Report(string line)
    {
        if (Interlocked.Exchange(ref _reported, 1) == 0)
        {
            _log(line);
        }
    }

    private static string Describe(Exception e) => e switch
    {
        TimeoutException => "no answer in time",
        DBusErrorReplyException reply => reply.ErrorName,
        _ => e.GetType().Name,
    };

    /// <summary>Stops the worker (what is still queued is dropped) and closes the connection.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _stop.Cancel();
        while (_queue.Reader.TryRead(out var left))
        {
            left.Done.TrySetResult(false);
        }

        _worker.Wait(_timeOut);
        DropConnection();
        _stop.Dispose();
    }
}
