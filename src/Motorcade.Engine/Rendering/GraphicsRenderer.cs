using System.Runtime.InteropServices;
using Raylib_cs;

namespace Motorcade.Engine.Rendering;

/// <summary>Whether a window asks for multisampling.</summary>
public enum MultisamplingMode
{
    /// <summary>On, except where the renderer is a software rasteriser (see <see cref="GraphicsRenderer.IsSoftware"/>).</summary>
    Auto,
    /// <summary>Always asked for.</summary>
    On,
    /// <summary>Never asked for.</summary>
    Off,
}

/// <summary>
/// What draws the frames: the name the graphics driver gives its renderer, and whether that is a software
/// rasteriser (Mesa's llvmpipe and softpipe, Windows' generic GDI driver, SwiftShader). Multisampling roughly
/// triples the cost of a frame on a software rasteriser, so a host may leave it off there.
/// </summary>
public static class GraphicsRenderer
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareMarks = ["llvmpipe", "softpipe", "software rasterizer", "swiftshader", "gdi generic", "microsoft basic render"];

    /// <summary>True when <paramref name="rendererName"/> names a software rasteriser; false for null or a GPU.</summary>
    public static bool IsSoftware(string? rendererName)
    {
        if (string.IsNullOrEmpty(rendererName)) return false;
        foreach (var mark in SoftwareMarks)
            if (rendererName.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether to ask for multisampling under <paramref name="mode"/>; <paramref name="probeRenderer"/> (for
    /// instance <see cref="Probe"/>) is asked only for <see cref="MultisamplingMode.Auto"/>, and a renderer that
    /// cannot be named counts as a GPU.
    /// </summary>
    public static bool WantsMultisampling(MultisamplingMode mode, Func<string?> probeRenderer) => mode switch
    {
        MultisamplingMode.On => true,
        MultisamplingMode.Off => false,
        _ => !IsSoftware(probeRenderer()),
    };

    /// <summary>The renderer name of the graphics context current on this thread, or null when none can be read.</summary>
    public static string? CurrentName()
    {
        var getString = LoadGetString();
        if (getString == null) return null;
        try
        {
            nint text = getString(GlRenderer);
            return text == 0 ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or SEHException)
        {
            return null;
        }
    }

    /// <summary>
    /// Opens a hidden, one-pixel window to read the renderer's name, then closes it; for choosing window
    /// settings before the real window opens. Null when no window can be opened or the name cannot be read.
    /// </summary>
    public static string? Probe()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(1, 1, "");
            if (!Raylib.IsWindowReady()) return null;
            try
            {
                return CurrentName();
            }
            finally
            {
                // Raylib keeps its window flags from one window to the next: the hidden flag must go, or the
                // real window would open hidden too. Clearing it shows the window, so it goes off screen first.
                Raylib.SetWindowPosition(-100, -100);
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                Raylib.CloseWindow();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate nint GetStringFunction(uint name);

    // glGetString is in the first version of the library everywhere, so it can be taken from the system library.
    private static GetStringFunction? LoadGetString()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glGetString", out var address))
                return Marshal.GetDelegateForFunctionPointer<GetStringFunction>(address);
        }
        return null;
    }
}
