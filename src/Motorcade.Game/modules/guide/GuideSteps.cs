namespace Motorcade.Game.Modules.Guide;

/// <summary>What each step is: a tip or a guide step, its hint in both languages ("中文|English") and its padding.</summary>
public static class GuideSteps
{
    /// <summary>Every step, in order.</summary>
    public static readonly GuideStep[] All = Enum.GetValues<GuideStep>();

    /// <summary>The last step: finishing it finishes the guide.</summary>
    public static GuideStep Last => All[^1];

    /// <summary>True for the steps that only show a hint.</summary>
    public static bool IsTip(GuideStep step) =>
        step is GuideStep.MoveView or GuideStep.ClickVehicle or GuideStep.ClickTarget or GuideStep.DoubleClickVehicle;

    /// <summary>The hint of a step, "中文|English".</summary>
    public static string Tip(GuideStep step) => step switch
    {
        GuideStep.MoveView => "滑动屏幕可移动视角|Drag the map to move the view",
        GuideStep.SelectVehicle => "选择载具|Choose a vehicle",
        GuideStep.SelectLevel => "选择载具等级|Choose the vehicle grade",
        GuideStep.AddVehicle => "添加载具到车队|Click a blue tile to add the vehicle to the convoy",
        GuideStep.SelectVehicle2 => "选择另一个载具|Choose another vehicle: the core",
        GuideStep.ChangeVehicle => "放置核心载具|Place the core on a blue tile",
        GuideStep.Go => "出发|Start",
        GuideStep.RunPath => "命令车队前进|Order the convoy to run its path",
        GuideStep.ClickVehicle => "点击载具可选中|Click a vehicle to select it",
        GuideStep.ClickTarget => "点击敌方单位可指定当前选中载具的攻击目标，目标通过红线标记|Click an enemy to make it the selected vehicle's target; a red line marks it",
        GuideStep.DoubleClickVehicle => "双击载具可跟随视角|Double-click a vehicle to follow it",
        _ => string.Empty,
    };

    /// <summary>The hole's inset (left, top, right, bottom) in units of a 720-pixel-high screen.</summary>
    public static float[] Padding(GuideStep step) => step == GuideStep.ChangeVehicle ? [30f, 0f, 30f, 0f] : [0f, 0f, 0f, 0f];

    /// <summary>The part of a "中文|English" text for one language (1 English, else Chinese).</summary>
    public static string Part(string tip, bool english)
    {
        int bar = tip.IndexOf('|');
        if (bar < 0) return tip;
        return english ? tip[(bar + 1)..] : tip[..bar];
    }
}
