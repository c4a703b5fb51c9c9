using System.Runtime.InteropServices;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Input;

namespace Motorcade.Engine.Hosting;

/// <summary>
/// Every button, key and character event the window system delivers, in order, not just the state at each
/// frame. Raylib keeps only the latest state of a button, so a press and release inside one frame (a
/// touchpad tap) vanish, and it queues keys and characters apart, so their order is lost. Its windowing
/// layer (GLFW) is built into the library without exported names, so the three callback setters needed are
/// found by name in the library's own symbol table (Linux builds keep it) and checked against an exported
/// function before use. Raylib's callbacks are chained, so its own state stays right. Where this is not
/// possible the host polls states and raylib's queues instead.
/// </summary>
internal static class NativeInputEvents
{
    private const int ButtonCount = 3;
    private const int Release = 0, Press = 1;

    private enum Kind { Button, Key, Character }

    private static readonly Queue<(Kind kind, int code, bool down)> Events = new();
    // Held for the life of the process: the native side keeps calling them.
    private static readonly ButtonCallback OnButtonDelegate = OnButton;
    private static readonly KeyCallback OnKeyDelegate = OnKey;
    private static readonly CharCallback OnCharDelegate = OnChar;
    private static ButtonCallback? _chainedButton;
    private static KeyCallback? _chainedKey;
    private static CharCallback? _chainedChar;
    private static CurrentContext? _currentContext;
    private static SetCallback? _setButtonCallback, _setKeyCallback, _setCharCallback;
    private static IntPtr _window;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyCallback(IntPtr window, int key, int scancode, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CharCallback(IntPtr window, uint codePoint);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CurrentContext();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetCallback(IntPtr window, IntPtr callback);

    /// <summary>True while the callbacks are in place on the open window.</summary>
    public static bool Active => _window != IntPtr.Zero;

    /// <summary>Installs the callbacks on the window just opened; false when it cannot be done on this system.</summary>
    public static bool TryInstall()
    {
        try
        {
            if (_setButtonCallback == null && !Resolve()) return false;
            var window = _currentContext!();
            if (window == IntPtr.Zero) return false;
            if (window == _window) return true;
            _chainedButton = Chain<ButtonCallback>(_setButtonCallback!(window, Marshal.GetFunctionPointerForDelegate(OnButtonDelegate)));
            _chainedKey = Chain<KeyCallback>(_setKeyCallback!(window, Marshal.GetFunctionPointerForDelegate(OnKeyDelegate)));
            _chainedChar = Chain<CharCallback>(_setCharCallback!(window, Marshal.GetFunctionPointerForDelegate(OnCharDelegate)));
            _window = window;
            Events.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException)
        {
            DebugLog.Info("Input is polled once a frame: " + e.Message);
            return false;
        }
    }

    /// <summary>Forgets the window (it is closing).</summary>
    public static void Uninstall()
    {
        _window = IntPtr.Zero;
        Events.Clear();
    }

    /// <summary>Hands every event since the last call to <paramref name="input"/>, in order; keys through <paramref name="keyOf"/>.</summary>
    public static void Drain(InputState input, Func<int, Key> keyOf)
    {
        while (Events.TryDequeue(out var e))
        {
            switch (e.kind)
            {
                case Kind.Button: input.SetButton((PointerButton)e.code, e.down); break;
                case Kind.Key:
                    var key = keyOf(e.code);
                    if (key != Key.None) input.SetKey(key, e.down);
                    break;
                default: input.AddCharacter(e.code); break;
            }
        }
    }

    private static T? Chain<T>(IntPtr previous) where T : Delegate
        => previous == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<T>(previous);

    private static bool Resolve()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "GetKeyPressed", out var anchor)) return false;
        if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero) return false;
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (path == null) return false;
        var symbols = ElfSymbols.Read(path, "GetKeyPressed", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback");
        // The table must describe the very file loaded: the exported function sits where it says.
        if (symbols.Count != 5 || info.BaseAddress + (nint)symbols["GetKeyPressed"] != anchor) return false;
        T At<T>(string name) where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(info.BaseAddress + (nint)symbols[name]);
        _currentContext = At<CurrentContext>("glfwGetCurrentContext");
        _setKeyCallback = At<SetCallback>("glfwSetKeyCallback");
        _setCharCallback = At<SetCallback>("glfwSetCharCallback");
        _setButtonCallback = At<SetCallback>("glfwSetMouseButtonCallback");
        return true;
    }

    // GLFW calls back on the main thread, inside the library's event poll.
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button is >= 0 and < ButtonCount && action is Release or Press) Events.Enqueue((Kind.Button, button, action == Press));
        _chainedButton?.Invoke(window, button, action, mods);
    }

    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // The system's own repeats are left out: held keys repeat by the engine's rule.
        if (action is Release or Press) Events.Enqueue((Kind.Key, key, action == Press));
        _chainedKey?.Invoke(window, key, scancode, action, mods);
    }

    private static void OnChar(IntPtr window, uint codePoint)
    {
        if (codePoint <= 0x10FFFF) Events.Enqueue((Kind.Character, (int)codePoint, true));
        _chainedChar?.Invoke(window, codePoint);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr BaseAddress;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
