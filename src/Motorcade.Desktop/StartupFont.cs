using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.UI.Text;

namespace Motorcade.Desktop;

/// <summary>
/// The UI font, read from its own file beside the executable before anything else: the splash must be
/// able to say that the resources package could not be opened, so its font cannot come from that package.
/// </summary>
internal static class StartupFont
{
    public const string RelativePath = "Fonts/NotoSansCJKsc-UI.otf";

    public static void Load()
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        try
        {
            UIFont.Default = UIFont.FromFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            DebugLog.Error($"UI font {path} could not be read ({e.Message}); texts will not be drawn.");
        }
    }
}
