using Motorcade.Engine.Hosting;
using Motorcade.Game.Components.UI.Report;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Simulator.Play;

/// <summary>Leaves a finished play for the areas as the player does, so the next play in the same game starts as a new one.</summary>
public static class ReportExit
{
    /// <summary>
    /// The report's back button when the report is up (a win, a loss, a quit); a run that ran out of time has
    /// none, so it leaves the level as that button would.
    /// </summary>
    public static void Leave(HeadlessHost host)
    {
        Settle(host);
        var report = host.World.FindComponent<UISingleReport>();
        if (report != null) report.OnClickQuit();
        else
        {
            ModuleScene.Instance.QuitScene();
            UIManager.Instance.ShowView(UIDef.UI_MAIN, null);
        }
        Settle(host);
    }

    // Screens load over frames: the report before it can be left, the next screen before the next play (and
    // a heap measure). Frames of no time, so no game time passes.
    private static void Settle(HeadlessHost host)
    {
        for (int i = 0; i < 1000 && (i == 0 || UIManager.Instance.m_LoadedView.Any(l => l.Loading)); i++)
        {
            host.Step(0f);
            if (i > 0) Thread.Sleep(1);
        }
    }
}
