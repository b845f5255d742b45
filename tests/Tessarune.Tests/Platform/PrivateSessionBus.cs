/*
 * Gives the notifier tests a real D-Bus daemon and a fake notification service to talk to.
 * TryStart writes a configuration into a new folder, launches the daemon and takes the bus address
 * from its first output line. StartNotificationService then opens a separate connection, on which
 * the fake service records Notify calls and either replies or holds them. The caller owns both
 * objects: disposing the service closes its connection, and disposing the bus kills the daemon and
 * deletes its folder.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Tessarune.Tests.Platform;

/// <summary>
/// A session bus of the test's own (dbus-daemon with its own configuration and socket in a temporary folder),
/// so no notice ever reaches the real desktop: it knows no service files, so nothing is started on demand. Stopped, and its folder removed, when disposed.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>Starts a bus; null and why not when this machine cannot (no dbus-daemon, say).</summary>
    public static PrivateSessionBus? TryStart(out string why)
    {
        // The socket lives in this folder, and Unix socket paths are limited to roughly a hundred
        // bytes, so the GUID is cut to 12 digits.
        var folder = Path.Combine(Path.GetTempPath(), "tessarune-bus-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={folder}/bus</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo("dbus-daemon")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // With --nofork the started process is the daemon itself, so killing that process ends the
        // bus; --print-address sends the address to standard output.
        foreach (var a in new[] { "--config-file=" + config, "--print-address", "--nofork" })
        {
            start.ArgumentList.Add(a);
        }

        Process? daemon = null;
        try
        {
            daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
            var line = daemon.StandardOutput.ReadLineAsync();
            // The order of the tests matters: Result is read only once Wait has succeeded, as it
            // would otherwise block past the 20 seconds. A daemon that exits without printing ends
            // the stream, which gives a null line and fails here too.
            if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
            {
                // Standard error is read to its end only after the daemon has exited; with a
                // running daemon that read would not return.
                throw new InvalidOperationException("dbus-daemon printed no address: " + (daemon.HasExited ? daemon.StandardError.ReadToEnd().Trim() : "no answer"));
            }

            why = "";
            return new PrivateSessionBus(daemon, folder, line.Result.Trim());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            why = e.Message;
            // The daemon is stopped before its folder is deleted, since it may still be using the
            // socket there; it is null when the launch itself failed.
            Stop(daemon);
            Directory.Delete(folder, recursive: true);
            return null;
        }
    }

    /// <summary>Puts a recording notification service on the bus under the service's well-known name.</summary>
    public async Task<FakeNotificationService> StartNotificationService(bool answer = true)
    {
        var connection = new DBusConnection(Address);
        await connection.ConnectAsync();
        var service = new FakeNotificationService(connection, answer);
        // The handler is registered before the name is requested, so a client that finds the name
        // on the bus also finds something to answer it.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync(Tessarune.Platform.FreedesktopNotifier.Service);
        return service;
    }

    private static void Stop(Process? daemon)
    {
        if (daemon is null)
        {
            return;
        }

        // The daemon can exit between the HasExited check and Kill. The resulting
        // InvalidOperationException is swallowed because the process is then already gone, which
        // is the state wanted here.
        try
        {
            if (!daemon.HasExited)
            {
                daemon.Kill();
                daemon.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        daemon.Dispose();
    }

    public void Dispose()
    {
        Stop(_daemon);
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>What a Notify call carried.</summary>
public sealed record NotifyCall(string AppName, uint ReplacesId, string Icon, string Summary, string Body, string[] Actions, int ExpireTimeout);

/// <summary>A stand-in for the desktop's notification service: it records each Notify call and answers with an id (or never answers).</summary>
public sealed class FakeNotificationService : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private readonly bool _answer;
    private readonly List<NotifyCall> _calls = new();
    /// <summary>
    /// Contexts of unanswered calls, kept until Dispose; guarded by the lock on _calls, like the id
    /// counter.
    /// </summary>
    private readonly List<MethodContext> _held = new();
    private uint _nextId;

    public FakeNotificationService(DBusConnection connection, bool answer)
    {
        _connection = connection;
        _answer = answer;
    }

    public string Path => Tessarune.Platform.FreedesktopNotifier.ObjectPath;

    public bool HandlesChildPaths => false;

    public IReadOnlyList<NotifyCall> Calls
    {
        get
        {
            lock (_calls)
            {
                // Calls arrive on the connection's side while a test reads, so the reader gets a
                // copy taken under the lock instead of the live list.
                return _calls.ToArray();
            }
        }
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != Tessarune.Platform.FreedesktopNotifier.Interface || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }

        var reader = request.GetBodyReader();
        // The body must be read in its wire order, which works because C# evaluates arguments from
        // left to right. The hints lie between the actions and the time-out, so SkipHints, as the
        // last argument, consumes them before returning the time-out.
        var call = new NotifyCall(reader.ReadString(), reader.ReadUInt32(), reader.ReadString(), reader.ReadString(), reader.ReadString(),
            reader.ReadArrayOfString(), SkipHints(ref reader));
        uint id;
        lock (_calls)
        {
            _calls.Add(call);
            // Incrementing first makes the first id 1, as 0 is not a valid notification id.
            id = ++_nextId;
        }

        if (_answer)
        {
            // The signature "u" declares one unsigned 32-bit integer, matching the single
            // WriteUInt32 below.
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(id);
            context.Reply(writer.CreateMessage());
        }
        else
        {
            // Held without an answer until the service goes.
            context.DisposesAsynchronously = true;
            lock (_calls)
            {
                _held.Add(context);
            }
        }

        return ValueTask.CompletedTask;
    }

    private static int SkipHints(ref Reader reader)
    {
        reader.ReadDictionaryOfStringToVariantValue();
        return reader.ReadInt32();
    }

    public void Dispose()
    {
        // Held contexts are released while their connection still exists; the connection goes
        // last.
        lock (_calls)
        {
            foreach (var held in _held)
            {
                held.Dispose();
            }
        }

        _connection.Dispose();
    }
}
