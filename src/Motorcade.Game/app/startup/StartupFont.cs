using Motorcade.Engine.Assets;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.App.Startup;

/// <summary>
/// The UI font, in order of preference: its own file beside the executable (read before anything else, so
/// the splash can speak even when the package cannot be opened), then the same font inside the package,
/// then none, which draws with the backend's own font. A damaged font never stops the start.
/// </summary>
public static class StartupFont
{
    /// <summary>The font file beside the executable.</summary>
    public const string RelativePath = "Fonts/NotoSansCJKsc-UI.otf";

    /// <summary>The same font inside the package.</summary>
    public const string PackageName = "assets/resources/fonts/notosanscjksc-ui.otf";

    /// <summary>Makes the font file at <paramref name="path"/> the default; false (logged) when it cannot be read.</summary>
    public static bool TryUseFile(string path)
    {
        try
        {
            UIFont.Default = UIFont.FromFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            DebugLog.Error($"UI font {path} could not be read ({e.Message}); the font inside the game's package is used once it is open.");
            return false;
        }
    }

    /// <summary>When no font is set yet, takes the one inside <paramref name="package"/>; false (logged) when that fails too.</summary>
    public static bool TryUsePackage(AssetPackage? package)
    {
        if (UIFont.Default != null) return true;
        if (package == null) return false;
        try
        {
            if (package.LoadAsset(PackageName) is BinaryAsset font)
            {
                UIFont.Default = UIFont.FromBytes(font.Bytes, Path.GetExtension(PackageName), PackageName);
                DebugLog.Info("UI font taken from the game's package.");
                return true;
            }
            DebugLog.Error($"The game's package holds no UI font {PackageName}; texts are drawn with the plain built-in font.");
        }
        catch (Exception e) when (e is InvalidDataException or AssetFormatException)
        {
            DebugLog.Error($"The UI font in the game's package could not be read ({e.Message}); texts are drawn with the plain built-in font.");
        }
        return false;
    }

    /// <summary>Listens for the package and falls back to its font when the file beside the executable failed.</summary>
    public static void UsePackageOnceLoaded() =>
        Motorcade.Game.App.Events.ResEvent.AllResourcesLoadedEvent.AddListener(static () => TryUsePackage(AllResourcesABMgr.Instance.AllResourceAB));
}
