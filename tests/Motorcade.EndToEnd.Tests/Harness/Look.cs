namespace Motorcade.EndToEnd.Tests.Harness;

/// <summary>What the play-through tests check on screen: a screen that should show, and whether an area changed.</summary>
public static class Look
{
    /// <summary>Waits until <paramref name="shows"/> holds, saves the last capture as "name.png" in the folder and fails naming the probe's pixel when it never did.</summary>
    public static ScreenShot Expect(string display, GameProcess game, string folder, string name, Func<ScreenShot, bool> shows, (int x, int y) probe, TimeSpan patience)
    {
        var (shot, shown) = ScreenShot.WaitFor(display, shows, patience, () => game.HasExited);
        shot.Save(Path.Combine(folder, name + ".png"));
        Assert.True(shown, $"{name} did not show: {shot.Describe(probe.x, probe.y)}{(game.HasExited ? $" (the game exited with {game.ExitCode})" : "")}\n{game.Output}");
        return shot;
    }

    /// <summary>True when more than <paramref name="minChanged"/> sampled pixels of the area differ clearly between the two captures.</summary>
    public static bool Changed(ScreenShot a, ScreenShot b, (int x0, int y0, int x1, int y1) area, int stepX = 2, int stepY = 2, int minChanged = 6)
    {
        int changed = 0;
        for (int y = area.y0; y <= area.y1; y += stepY)
            for (int x = area.x0; x <= area.x1; x += stepX)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) changed++;
            }
        return changed > minChanged;
    }
}
