using Motorcade.Engine.Assets;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.UI.Hud;
using Motorcade.Game.Framework.Res;
using Motorcade.Simulator.Play;
using Motorcade.Simulator.Soak;

namespace Motorcade.Simulator.Tests;

/// <summary>A level left lets go of its own content; entered again, it loads it again and plays as it would have.</summary>
public sealed class LevelContentTests : PlayTestBase
{
    private const string NomanRock = "Prefab/Scene/Noman/Rock.prefab";
    private const string Bullet = "Prefab/Weapon/Bullet.prefab";

    [Fact]
    public void Levels_left_hold_no_content_and_a_level_entered_again_loads_it_again_and_plays_as_if_kept()
    {
        var kept = PlayAThenBThenA(release: false);
        var released = PlayAThenBThenA(release: true);

        Assert.Equal(kept.Logs, released.Logs);
        Assert.Equal(kept.Figures, released.Figures);
        // Read again from the package, not kept from the first time; shared content stays the same object.
        Assert.False(released.SameSceneryTemplate);
        Assert.True(released.SameSharedTemplate);
        Assert.True(kept.SameSceneryTemplate);
    }

    private sealed record Sequence(List<IReadOnlyList<string>> Logs, List<PlayOutcome> Figures, bool SameSceneryTemplate, bool SameSharedTemplate);

    // Noman-1, Industry-1, Noman-1 in one game, each left through the report as the player leaves it.
    private static Sequence PlayAThenBThenA(bool release)
    {
        HeadlessHost? host = null;
        try
        {
            host = HeadlessGame.Start("Simulator", TimeSpan.FromSeconds(60));
            var loader = AllResourcesABMgr.Instance.AllResourceAB!.Loader;
            var content = ResMgr.Instance.LevelContent;
            if (!release) content.LevelFolders = [];
            var logs = new List<IReadOnlyList<string>>();
            var figures = new List<PlayOutcome>();
            object? rock = null, bullet = null;
            foreach (var level in new[] { "Noman-1", "Industry-1", "Noman-1" })
            {
                var played = new PlayRunner().Run(host, Kept(level, "win"), 4);
                logs.Add(played.Log);
                figures.Add(played.Outcome.GameFigures());
                // Every entry loads the map's scenery, the first one and the one after a release alike.
                Assert.Contains(loader.LoadedNames, n => n.StartsWith(AssetNames.FromResourcePath("Prefab/Scene/"), StringComparison.Ordinal));
                if (logs.Count == 1)
                {
                    rock = ResMgr.Instance.LoadAsset<SceneObject>(NomanRock);
                    bullet = ResMgr.Instance.LoadAsset<SceneObject>(Bullet);
                }
                if (logs.Count == 3) break;
                SoakPlays.LeaveLevel(host);
                if (release) AssertLetGo(loader, content, host);
            }
            Assert.Contains(AssetNames.FromResourcePath(NomanRock), loader.LoadedNames);
            return new Sequence(logs, figures, ReferenceEquals(rock, ResMgr.Instance.LoadAsset<SceneObject>(NomanRock)),
                ReferenceEquals(bullet, ResMgr.Instance.LoadAsset<SceneObject>(Bullet)));
        }
        finally
        {
            host?.Quit();
            ResetAll();
        }
    }

    private static void AssertLetGo(AssetLoader loader, LevelContent content, HeadlessHost host)
    {
        Assert.DoesNotContain(loader.LoadedNames, content.IsLevelContent);
        var hud = host.World.FindComponent<UIHud>(includeInactive: true);
        Assert.NotNull(hud);
        Assert.Empty(hud.weaponMarkMap);
        Assert.Empty(hud.vehicleMarkMap);
        // The marks of the level left are gone, not hidden: only the HUD's own two templates stay.
        var marks = new List<ActorMark>();
        hud.SceneObject.GetComponentsInChildren(marks, includeInactive: true);
        Assert.Equal(2, marks.Count(m => m.IsLive()));
    }

    private static PlayPlan Kept(string level, string plan) =>
        PlayPlan.Read(PlanLocator.Locate(plan, LevelName.Parse(level), null));
}
