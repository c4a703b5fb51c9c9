/*
 * Pairs each template's content path with the function that builds it, and turns the pairs into
 * path and text for UITemplatesCommand to write or compare. A screen reaches the content folder
 * only through an entry in this table. The toasts need lambdas because one builder makes both from
 * a name and a look, while the other entries name their builder directly. Paths use forward
 * slashes and are relative to the content folder.
 */
using Motorcade.Engine.Assets;
using Motorcade.Engine.UI.Building;
using Motorcade.UITemplates.Screens;

namespace Motorcade.UITemplates;

/// <summary>Every UI template the game loads, by its path in the content folder, each built with the engine's UI builder.</summary>
public static class UITemplateSet
{
    /// <summary>The templates: content path and how to build it.</summary>
    public static readonly IReadOnlyList<(string path, Func<UIElement> build)> Templates =
    [
        ("Prefab/UI/Login/UILogin.prefab", LoginScreen.Build),
        ("Prefab/UI/Loading/UILoading.prefab", LoadingScreen.Build),
        ("Prefab/UI/Dialog/UIDialog.prefab", DialogScreen.Build),
        ("Prefab/UI/Common/ToastMsg/UIToast.prefab", () => Toasts.Build("UIToast", Toasts.Plain)),
        ("Prefab/UI/Common/ToastMsg/UIToastHack.prefab", () => Toasts.Build("UIToastHack", Toasts.Hack)),
        ("Prefab/UI/HUD/UIHud.prefab", Hud.Build),
        ("Prefab/UI/Level/UILevelType.prefab", LevelTypeScreen.Build),
        ("Prefab/UI/Level/UILevel.prefab", LevelScreen.Build),
        ("Prefab/UI/Vehicle/UIVehicle.prefab", VehicleScreen.Build),
        ("Prefab/UI/Main/UIMain.prefab", MenuScreens.Menu),
        ("Prefab/UI/Thanks/UIThanks.prefab", MenuScreens.Thanks),
        ("Prefab/UI/Scene/UICgScene.prefab", MenuScreens.CgScene),
        ("Prefab/UI/VehicleSelect/InScene/UIVehicleSelectInGameScene.prefab", VehicleSelectScreen.Build),
        ("Prefab/UI/Setting/UISetting.prefab", SettingScreen.Build),
        ("Prefab/UI/SingleReport/UISingleReport.prefab", ReportScreen.Build),
        ("Prefab/UI/Scene/UIScene.prefab", SceneScreen.Build),
        ("Prefab/UI/Scene/UISceneSetting.prefab", SceneSettingScreen.Build),
        ("Prefab/UI/Beginner/UIBeginnerGuide.prefab", BeginnerGuideScreen.Build),
    ];

    /// <summary>Each template's path and text.</summary>
    public static IEnumerable<(string path, string text)> Write(AssetTypeCatalogue catalogue)
    {
        // Runs lazily: a template is built only when the caller asks for the next pair, and a
        // second enumeration builds them afresh. The command writes each file before the next
        // build, so a failure midway leaves the earlier files already written.
        foreach (var (path, build) in Templates) yield return (path, build().ToTemplate(catalogue));
    }
}
