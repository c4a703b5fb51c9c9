/*
 * Enters a level while the map source hands back null, and checks that the flow returns to Idle,
 * closes the loading screen and leaves one toast.
 */
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Loading;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tests.Screens;

namespace Motorcade.Game.Tests.Flow;

/// <summary>With the real package and canvas: the first entry cannot make the level scene.</summary>
public sealed class LoadFailedToastTests : ScreensTestBase
{
    [Fact]
    public void A_failed_first_load_closes_the_loading_screen_and_shows_the_load_failed_toast()
    {
        StartScreens();
        ModuleScene.Instance.levelMapSource = new ProbeLevelMapSource(null);

        ModuleScene.Instance.EnterSceneAndPreview();
        // The failure may take some frames to come through; the limit keeps a stuck load from
        // hanging the test.
        StepUntil(() => !ModuleScene.Instance.IsLoadingMap, maxFrames: 20, sleepMs: 0);

        // The closed screen still exists but is inactive, so a search without includeInactive
        // would miss it.
        var loading = Layer(UI_LAYER.TIP).GetComponentInChildren<UILoading>(includeInactive: true);
        Assert.NotNull(loading);
        Assert.False(loading.SceneObject.ActiveSelf);
        var toast = Assert.Single(ToastMsg.Instance.m_WaitingMsgList);
        Assert.Equal("加载失败", toast.msgLabel!.Text);
        Assert.Equal(GameStatusEnum.Idle, ModuleScene.Instance.GameStatus);
        Assert.False(ModuleScene.Instance.IsLoadingMap);
    }
}
