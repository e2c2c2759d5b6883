using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wayfarer.Window.Tests;

/// <summary>
/// An Xvfb server of our own, so a test knows its display and can send it real device events
/// through the XTest extension (as a user's keyboard and mouse would).
/// </summary>
public sealed class XDisplay : IDisposable
{
    readonly Process server;
    IntPtr connection;

    XDisplay(Process server, string name, IntPtr connection)
    {
        this.server = server;
        Name = name;
        this.connection = connection;
    }

    public string Name { get; }

    /// <summary>Starts Xvfb on a display number it picks itself; fails saying what to install when it cannot. Without
    /// <paramref name="connect"/> no connection of ours is held (so the server resets whenever its last client leaves)
    /// and the device methods cannot be used.</summary>
    public static XDisplay Start(int width = 1280, int height = 720, bool connect = true)
    {
        string? xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null) Assert.Fail($"Device tests need Xvfb: {WindowRun.Install}");
        var info = new ProcessStartInfo(xvfb!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The server writes its display number on standard output once it takes connections: no number to guess,
        // no polling for it to come up.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        var ready = p.StandardOutput.ReadLineAsync();
        if (ready.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(ready.Result, out int n))
        {
            if (!connect) return new XDisplay(p, $":{n}", IntPtr.Zero);
            var c = X.XOpenDisplay($":{n}");
            if (c != IntPtr.Zero) return new XDisplay(p, $":{n}", c);
        }
        if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
        Assert.Fail($"No Xvfb display could be started: {(errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "")}");
        return null!;
    }

    /// <summary>Moves the real pointer, in X pixels from the top-left.</summary>
    public void MovePointer(int x, int y)
    {
        X.XTestFakeMotionEvent(connection, -1, x, y, 0);
        X.XFlush(connection);
    }

    /// <summary>Presses a key by its X keysym name, e.g. "Escape" or "a", and releases it once
    /// <paramref name="untilSeen"/> returns: a press and release read in one frame would be no press at all.</summary>
    public void TapKey(string keysym, Action untilSeen)
    {
        var sym = X.XStringToKeysym(keysym);
        Assert.True(sym != 0, $"No keysym {keysym}.");
        uint code = X.XKeysymToKeycode(connection, sym);
        X.XTestFakeKeyEvent(connection, code, 1, 0);
        X.XFlush(connection);
        untilSeen();
        X.XTestFakeKeyEvent(connection, code, 0, 0);
        X.XFlush(connection);
    }

    /// <summary>Clicks a pointer button: 1 left, 4 wheel up, 5 wheel down.</summary>
    public void ClickButton(uint button)
    {
        X.XTestFakeButtonEvent(connection, button, 1, 0);
        X.XTestFakeButtonEvent(connection, button, 0, 0);
        X.XFlush(connection);
    }

    /// <summary>
    /// Asks every top-level window to close, as a window manager's close button does
    /// (a WM_DELETE_WINDOW client message). Windows that do not take part ignore it.
    /// </summary>
    public int CloseWindows()
    {
        var root = X.XDefaultRootWindow(connection);
        X.XQueryTree(connection, root, out _, out _, out var children, out uint count);
        var protocols = X.XInternAtom(connection, "WM_PROTOCOLS", 0);
        var delete = X.XInternAtom(connection, "WM_DELETE_WINDOW", 0);
        for (int i = 0; i < count; i++)
        {
            nuint window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
            var e = new X.ClientMessage { Type = 33, Display = connection, Window = window, MessageType = protocols, Format = 32, L0 = (nint)delete };
            X.XSendEvent(connection, window, 0, 0, ref e);
        }
        if (children != IntPtr.Zero) X.XFree(children);
        X.XFlush(connection);
        return (int)count;
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero) { X.XCloseDisplay(connection); connection = IntPtr.Zero; }
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }

    static class X
    {
        /// <summary>XClientMessageEvent inside the 192 bytes of an XEvent (64-bit layout).</summary>
        [StructLayout(LayoutKind.Explicit, Size = 192)]
        public struct ClientMessage
        {
            [FieldOffset(0)] public int Type;
            [FieldOffset(8)] public nuint Serial;
            [FieldOffset(16)] public int SendEvent;
            [FieldOffset(24)] public IntPtr Display;
            [FieldOffset(32)] public nuint Window;
            [FieldOffset(40)] public nuint MessageType;
            [FieldOffset(48)] public int Format;
            [FieldOffset(56)] public nint L0;
        }

        [DllImport("libX11.so.6")] public static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport("libX11.so.6")] public static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
        [DllImport("libX11.so.6")] public static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
        [DllImport("libX11.so.6")] public static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, ref ClientMessage e);
        [DllImport("libX11.so.6")] public static extern int XFree(IntPtr data);
        [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] public static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] public static extern nuint XStringToKeysym(string name);
        [DllImport("libX11.so.6")] public static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    }
}
