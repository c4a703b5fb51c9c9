/*
 * Yields each output file as a path and its bytes, built only as the caller enumerates. Templates
 * pairs paths with build functions, and Write calls each one and serialises its scene object
 * before moving to the next, with the ring picture last.
 */
using System.Text;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Motorcade;
using Motorcade.SceneContent.Kits;

namespace Motorcade.SceneContent;

/// <summary>Every file this tool writes, by its path in the content folder.</summary>
public static class SceneContentSet
{
    /// <summary>
    /// Nothing runs until enumeration starts, and enumerating twice builds everything twice.
    /// </summary>
    public static IEnumerable<(string path, byte[] bytes)> Write(AssetTypeCatalogue catalogue)
    {
        var writer = new TemplateWriter(catalogue);
        foreach (var (path, build) in Templates())
            yield return (path, Encoding.UTF8.GetBytes(writer.Write(build())));
        yield return (PathTile.EndPicturePath, SceneTemplates.RingPicture());
    }

    private static IEnumerable<(string path, Func<SceneObject> build)> Templates()
    {
        yield return (Game.Components.Scene.GameScene.TemplatePath, SceneTemplates.GameScene);
        yield return (SceneTemplates.PlainTile, () => SceneTemplates.Tile("PathTile", slot: false, core: false));
        yield return (SceneTemplates.SlotTile, () => SceneTemplates.Tile("PathTile_Set", slot: true, core: false));
        yield return (SceneTemplates.CoreTile, () => SceneTemplates.Tile("PathTile_Core", slot: false, core: true));
        yield return (SceneTemplates.TerminalMarker, SceneTemplates.Terminal);
        // Pieces come from the kits' own lists, so one added there is written and checked with no
        // change here.
        foreach (var kit in AreaKit.All)
            foreach (var (name, build) in kit.Pieces())
                yield return (kit.PiecePath(name), build);
        foreach (var (name, build) in Placeholders.Pieces())
            yield return (Placeholders.PiecePath(name), build);
    }
}
