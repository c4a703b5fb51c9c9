using Motorcade.Engine.Hosting;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Login;

namespace Motorcade.Simulator.Play;

/// <summary>
/// The game started headless as the executable starts it, up to a logged-in player. Start-up steps frames of
/// no time while the package and the platform answer from their threads, so every play begins at game time
/// zero whatever the machine's speed.
/// </summary>
public static class HeadlessGame
{
    public static HeadlessHost Start(string account, TimeSpan timeout)
    {
        LoadFont();
        var host = new HeadlessHost();
        StartScene.Build(host.World, new AutoLoginPanel(account), new ClosedAtOnceBoard());
        var main = host.World.FindComponent<Main>()!;
        var until = DateTime.UtcNow + timeout;
        while (!ReachedTitle(main))
        {
            if (AllResourcesABMgr.Instance.LoadFailed)
                throw new PlanException("the game's resources could not be loaded: " + AllResourcesABMgr.Instance.LoadFailureReason);
            if (DateTime.UtcNow > until) throw new PlanException($"start-up did not reach a logged-in player within {timeout.TotalSeconds:F0} s");
            host.Step(0f);
            Thread.Sleep(1);
        }
        return host;
    }

    /// <summary>Takes the UI font shipped beside the simulator, as the executable does.</summary>
    public static void LoadFont()
    {
        var fontPath = Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSansCJKsc-UI.otf");
        if (File.Exists(fontPath)) UIFont.Default = UIFont.FromFile(fontPath);
    }

    /// <summary>True once start-up has logged the player in and the title screen is up and loaded.</summary>
    public static bool ReachedTitle(Main main) =>
        main.Stage == StartupStage.FirstScreenRequested
        && ModuleLogin.Instance.userData != null
        && !UIManager.Instance.m_LoadedView.Any(l => l.Loading);
}
