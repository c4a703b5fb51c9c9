using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Layout;
using Motorcade.Game.App;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Modules.Guide;

/// <summary>
/// The beginner guide's steps and their done-flags, kept in the preferences store ("Guide_step_finished_{step}",
/// and "Guide_all_finished" once the last step or a skip ends it). Shows a step through the guide window.
/// </summary>
public sealed class ModuleBeginnerGuide : MySingleton<ModuleBeginnerGuide>
{
    /// <summary>The whole guide was done when the module was made.</summary>
    public bool IsAllFinished;

    /// <summary>One item per step, in step order, so a step's number is its index.</summary>
    public readonly List<GuideStepItem> GuideSelectVehicleSteps = new();

    /// <summary>The hint of every step, "中文|English".</summary>
    public readonly Dictionary<GuideStep, string> guideTipMap = new();

    /// <summary>Skipped by the player this session: nothing more is shown.</summary>
    public bool IsSkipped { get; private set; }

    /// <summary>The step the guide window shows now, or none.</summary>
    public GuideStepItem? Showing { get; private set; }

    private ModuleBeginnerGuide()
    {
        foreach (var step in GuideSteps.All) guideTipMap[step] = GuideSteps.Tip(step);
        IsAllFinished = SaveTool.GetInt(SaveKey.GuideAllFinishedKey, 0) == 1;
        foreach (var step in GuideSteps.All)
            GuideSelectVehicleSteps.Add(new GuideStepItem
            {
                guideStep = step,
                status = SaveTool.GetInt(SaveKey.ForName(SaveKey.GuideStepFinishedHead, step), 0),
                tips = guideTipMap[step],
                rectPadding = GuideSteps.Padding(step),
            });
    }

    /// <summary>Nothing is left to show: finished on an earlier start, or skipped now.</summary>
    public bool IsOver => IsAllFinished || IsSkipped;

    /// <summary>Shows the first step that is not done.</summary>
    public void NextStep()
    {
        if (IsOver) return;
        foreach (var item in GuideSelectVehicleSteps)
            if (item.status == 0)
            {
                Open(item);
                return;
            }
    }

    /// <summary>Registers the control a step highlights.</summary>
    public void SetStepRectData(GuideStep step, RectTransform? rect)
    {
        var item = Item(step);
        if (item != null) item.rectTransform = rect;
    }

    /// <summary>Shows one step, unless it is done or the guide is over.</summary>
    public void ShowStep(GuideStep step)
    {
        var item = Item(step);
        if (IsOver || item == null || item.status != 0) return;
        Open(item);
    }

    /// <summary>1 when the step is done; 0 for an unknown step.</summary>
    public int GetStepStatus(GuideStep step) => Item(step)?.status ?? 0;

    /// <summary>Marks a step done and remembers it; the last step also finishes the guide.</summary>
    public void StepOver(GuideStep step)
    {
        var item = Item(step);
        if (item == null) return;
        item.status = 1;
        SaveTool.SetInt(SaveKey.ForName(SaveKey.GuideStepFinishedHead, step), 1);
        if (step == GuideSteps.Last) SaveTool.SetInt(SaveKey.GuideAllFinishedKey, 1);
        if (ReferenceEquals(Showing, item)) Showing = null;
    }

    /// <summary>The player's skip: every step is remembered as done and nothing more shows.</summary>
    public void SkipAll()
    {
        foreach (var item in GuideSelectVehicleSteps) StepOver(item.guideStep);
        SaveTool.SetInt(SaveKey.GuideAllFinishedKey, 1);
        IsSkipped = true;
        Hide();
    }

    /// <summary>Empties the guide window: it shows and blocks nothing.</summary>
    public void Hide()
    {
        Showing = null;
        UIManager.Instance.ShowWindow(UIDef.UI_BEGINNER_GUIDE, null);
    }

    private void Open(GuideStepItem item)
    {
        Showing = item;
        UIManager.Instance.ShowWindow(UIDef.UI_BEGINNER_GUIDE, item);
    }

    private GuideStepItem? Item(GuideStep step)
    {
        int index = (int)step;
        return index >= 0 && index < GuideSelectVehicleSteps.Count ? GuideSelectVehicleSteps[index] : null;
    }
}
