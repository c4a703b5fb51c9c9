/*
 * Shows an in-run window whose toggles mirror the three map-mark settings and whose buttons end or
 * restart the run. Show fills the toggles from ModuleSetting, and later toggle changes go back
 * there through the handlers joined in Subscribe. Quit and restart share one flag, so a single
 * showing leads to at most one of them.
 */
using Motorcade.Engine.UI.Controls;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Setting;

namespace Motorcade.Game.Components.UI.Scene;

/// <summary>The in-play settings window: the three map marks, abandoning the run and restarting it.</summary>
public sealed class UISceneSetting : UIBase
{
    public Toggle? markEnemyToggle, markFriendlyToggle, markMissileToggle;

    private bool _subscribed;
    /// <summary>
    /// Set by quit or restart and cleared by Show, so a second click on either button while the
    /// window closes does nothing.
    /// </summary>
    private bool _leaving;

    public override void Show(object? arg)
    {
        base.Show(arg);
        Subscribe();
        _leaving = false;
        var settings = ModuleSetting.Instance;
        // Filling the toggles writes nothing back: only the player's clicks do.
        markEnemyToggle?.SetQuietly(settings.GetMarkEnemy());
        markFriendlyToggle?.SetQuietly(settings.GetMarkFriendly());
        markMissileToggle?.SetQuietly(settings.GetMarkMissile());
    }

    public void OnChangeMarkEnemy(bool value) => ModuleSetting.Instance.SetMarkEnemy(value);

    public void OnChangeMarkFriendly(bool value) => ModuleSetting.Instance.SetMarkFriendly(value);

    public void OnChangeMarkMissile(bool value) => ModuleSetting.Instance.SetMarkMissile(value);

    public void OnClickQuitBtn()
    {
        if (_leaving) return;
        _leaving = true;
        Close(null);
        ModuleScene.Instance.StopGame();
        ModuleSingleReport.Instance.Show(GameResult.None);
    }

    public void OnClickRestartBtn()
    {
        if (_leaving) return;
        _leaving = true;
        Close(null);
        ModuleScene.Instance.RestartGame();
    }

    protected override void OnBeforeFirstFrame() => Subscribe();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!_subscribed) return;
        _subscribed = false;
        if (markEnemyToggle != null) markEnemyToggle.ValueChanged -= OnChangeMarkEnemy;
        if (markFriendlyToggle != null) markFriendlyToggle.ValueChanged -= OnChangeMarkFriendly;
        if (markMissileToggle != null) markMissileToggle.ValueChanged -= OnChangeMarkMissile;
    }

    /// <summary>
    /// Show and OnBeforeFirstFrame both call this, so whichever runs first attaches the handlers.
    /// The flag is set even when a toggle is null, so the toggles must be assigned before the first
    /// call.
    /// </summary>
    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        if (markEnemyToggle != null) markEnemyToggle.ValueChanged += OnChangeMarkEnemy;
        if (markFriendlyToggle != null) markFriendlyToggle.ValueChanged += OnChangeMarkFriendly;
        if (markMissileToggle != null) markMissileToggle.ValueChanged += OnChangeMarkMissile;
    }
}
