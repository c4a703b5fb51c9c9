/*
 * Drives the drawn login and announcement panels in a world without a window. A test opens a panel
 * and keeps its task, feeds in clicks, keys or text, steps the host and then checks the task's
 * outcome and what is left in the scene. The world moves on only when the host is stepped, so a
 * task is awaited or read only after the frames that should finish it. Most login tests open
 * through Ask and end through Result, while one reaches the panel through a whole platform login.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Input;
using Motorcade.StorePlatform.Billboard;
using Motorcade.StorePlatform.Panels;

namespace Motorcade.StorePlatform.Tests.Panels;

/// <summary>The platform's drawn panels in a headless world, worked with simulated clicks and keys.</summary>
public sealed class DrawnPanelTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _root = Directory.CreateTempSubdirectory("panels-").FullName;

    /// <summary>
    /// Turns a canvas point, measured from the centre with y up, into a screen point, measured from
    /// the top left with y down. The constants are half of 1280 by 720, so canvas (0, -100) becomes
    /// screen (640, 460). A different host size or canvas scale would make the clicks miss.
    /// </summary>
    private static Vector2 OnScreen(Vector2 canvasPoint) => new(640f + canvasPoint.X, 360f - canvasPoint.Y);

    private void Click(Vector2 canvasPoint)
    {
        var p = OnScreen(canvasPoint);
        _host.Click(p.X, p.Y);
    }

    /// <summary>
    /// The text is only queued by the first call. The step gives the field a frame in which to read
    /// it, so callers can check the result at once.
    /// </summary>
    private void Type(string text)
    {
        _host.World.Input.SetTypedText(text);
        _host.Step();
    }

    /// <summary>
    /// Opens the panel and leaves its task pending. The name generator is fixed to "Fresh1234" so
    /// that a test can tell a generated name from the suggested one.
    /// </summary>
    private (DrawnLoginPanel panel, Task<string?> answer) Ask(string? suggested)
    {
        var panel = new DrawnLoginPanel(_host.World, () => "Fresh1234");
        var answer = panel.AskAccountNameAsync(suggested);
        _host.Run(2);
        Assert.NotNull(panel.Current);
        return (panel, answer);
    }

    /// <summary>
    /// Steps until the task ends, for at most 100 frames, so a stuck panel fails the test instead
    /// of hanging it. The result is read only after completion, because blocking on it here would
    /// stop the very thread that steps the world.
    /// </summary>
    private string? Result(Task<string?> answer)
    {
        for (int i = 0; i < 100 && !answer.IsCompleted; i++) _host.Step();
        Assert.True(answer.IsCompleted, "the panel did not answer");
        return answer.Result;
    }

    /// <summary>
    /// Each action must match a case in the test's switch. An unknown one sends no input, and
    /// Result then fails at its frame limit. Typing goes on at the end of the suggestion: "pilot"
    /// plus "_2" gives "pilot_2", and Backspace turns "ab" into "a".
    /// </summary>
    public static IEnumerable<object?[]> Answers() => new[]
    {
        // suggested name, what the player does, answer
        new object?[] { "veteran", "confirm-click", "veteran" },
        new object?[] { null, "confirm-click", "Fresh1234" },
        new object?[] { "../x", "confirm-click", "Fresh1234" }, // an unusable suggestion is replaced
        new object?[] { "veteran", "cancel-click", null },
        new object?[] { "veteran", "escape", null },
        new object?[] { "veteran", "enter", "veteran" },
        new object?[] { "pilot", "type-then-enter", "pilot_2" },
        new object?[] { "ab", "backspace-then-confirm", "a" },
        new object?[] { "veteran", "alt-enter-then-escape", null }, // Alt+Enter is the window's full-screen key
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_login_panel_answers_with_the_name_or_with_nothing_on_cancel(string? suggested, string action, string? expected)
    {
        var (panel, answer) = Ask(suggested);
        switch (action)
        {
            case "confirm-click": Click(DrawnLoginPanel.ConfirmPosition); break;
            case "cancel-click": Click(DrawnLoginPanel.CancelPosition); break;
            case "escape": _host.TapKey(Key.Escape); break;
            case "enter": _host.TapKey(Key.Enter); break;
            case "type-then-enter": Type("_2"); _host.TapKey(Key.Enter); break;
            case "backspace-then-confirm": _host.TapKey(Key.Backspace); Click(DrawnLoginPanel.ConfirmPosition); break;
            // Alt stays down for the whole Enter stroke. The step after its release gives a
            // wrongly accepted Enter time to show before the check, and Escape then ends the panel
            // so that the shared checks below hold for this row too.
            case "alt-enter-then-escape":
                _host.SetKey(Key.LeftAlt, true);
                _host.TapKey(Key.Enter);
                _host.SetKey(Key.LeftAlt, false);
                _host.Step();
                Assert.False(answer.IsCompleted);
                _host.TapKey(Key.Escape);
                break;
        }

        Assert.Equal(expected, Result(answer));
        // The answer can arrive before the panel's objects have left the scene, so one more frame
        // runs before the clean-up is checked.
        _host.Step();
        Assert.Null(panel.Current);
        Assert.Null(_host.World.Find(DrawnLoginPanel.ObjectName));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData(" ")]
    [InlineData("a/b")]
    public void An_unacceptable_name_keeps_the_panel_open_with_a_complaint(string typed)
    {
        // The suggestion "x" is a single character, so one Backspace empties the field and the
        // typed text becomes the whole name.
        var (panel, answer) = Ask("x");
        _host.TapKey(Key.Backspace);
        Type(typed);
        Click(DrawnLoginPanel.ConfirmPosition);
        _host.Run(5);

        Assert.False(answer.IsCompleted);
        Assert.NotNull(panel.Current);
        var hint = panel.Current!.Hint!;
        Assert.Contains("An account name has", hint.Text);
        Assert.Equal(PanelWidgets.Colors.Error, hint.Color);

        // The field now holds the bad text plus "z", which need not be a valid name. Any edit
        // clears the complaint, and the name is judged again only on confirming.
        Type("z"); // typing clears the complaint
        Assert.Equal("", hint.Text);
        Click(DrawnLoginPanel.CancelPosition);
        Assert.Null(Result(answer));
    }

    [Fact]
    public void The_field_keeps_to_the_longest_account_name_and_drops_control_characters()
    {
        var (panel, answer) = Ask("a");
        // The tab is dropped and takes up no room. The "a" already there uses one place, so
        // MaxNameLength - 1 of the 40 letters fit and the rest are cut off.
        Type("\t" + new string('b', 40));
        Assert.Equal("a" + new string('b', Accounts.StoreAccounts.MaxNameLength - 1), panel.Current!.AccountName);
        _host.TapKey(Key.Escape);
        Assert.Null(Result(answer));
    }

    [Fact]
    public void The_panel_takes_every_click_so_nothing_under_it_is_pressed()
    {
        var (panel, answer) = Ask("x");
        var hit = _host.World.GetSystem<Engine.UI.Events.UIEventSystem>()!;
        // These are screen pixels near the top left corner, passed straight to the host without
        // OnScreen.
        _host.MovePointer(20f, 20f); // far outside the panel's face
        _host.Step();
        Assert.NotNull(hit.PointerHit);
        Assert.Equal("Dim", hit.PointerHit!.SceneObject.Name);
        Click(DrawnLoginPanel.CancelPosition);
        Assert.Null(Result(answer));
    }

    [Fact]
    public async Task Cancelling_the_drawn_panel_fails_the_platform_login_with_80002()
    {
        var platform = new LocalStorePlatform(_root);
        platform.LoginPanel = new DrawnLoginPanel(_host.World);
        platform.InitialiseCore(new StoreSettings("", "", "", StoreRegion.MainlandChina, new BillboardSettings(Array.Empty<KeyValuePair<string, string>>(), "navigate", "")));
        // The login is started but not awaited, because this thread must go on stepping the world
        // for the panel to appear.
        var login = platform.Accounts.LoginWithPlatformAccountAsync();
        // Waits up to 200 rounds for the panel. The short sleep gives work outside the stepped
        // frames some real time, which simulated frames alone don't provide.
        for (int i = 0; i < 200 && _host.World.Find(DrawnLoginPanel.ObjectName) == null; i++)
        {
            _host.Step();
            Thread.Sleep(2);
        }
        Click(DrawnLoginPanel.CancelPosition);

        var e = await Assert.ThrowsAsync<StoreException>(() => login);
        Assert.Equal(StoreErrorCodes.LoginCancelled, e.Code);
    }

    [Theory]
    [InlineData(0, "欢迎", "组建车队")]
    [InlineData(1, "Welcome", "Build a convoy")]
    public async Task The_announcement_panel_shows_the_picked_variant_and_closes_on_its_button(int variant, string title, string text)
    {
        var panel = new DrawnAnnouncementPanel(_host.World, () => variant);
        var list = new[]
        {
            new Announcement { Id = "a", Title = "欢迎|Welcome", Content = "组建车队|Build a convoy", PublishedAt = new DateTime(2026, 12, 1) },
            new Announcement { Id = "b", Title = "旧闻|Old news", Content = "…", PublishedAt = new DateTime(2026, 11, 1) },
        };
        var shown = panel.ShowAsync(list);
        _host.Run(2);
        var root = _host.World.Find(DrawnAnnouncementPanel.ObjectName);
        Assert.NotNull(root);
        var found = new List<Engine.UI.Graphics.TextLabel>();
        root!.GetComponentsInChildren(found);
        var labels = found.Select(l => l.Text).ToList();
        Assert.Contains(title, labels);
        Assert.Contains(text, labels);
        Assert.DoesNotContain(labels, l => l.Contains('|'));

        // The panel is centred, so its bottom edge lies at minus half its height and the button 56
        // units above that. With a height of 600 the click would land at y = -244.
        Click(new Vector2(0f, -AnnouncementPanelView.PanelSize.Y / 2f + 56f));
        for (int i = 0; i < 50 && !shown.IsCompleted; i++) _host.Step();
        await shown;
        _host.Step();
        Assert.Null(_host.World.Find(DrawnAnnouncementPanel.ObjectName));
    }

    /// <summary>
    /// An index past the last variant falls back to the last one: "a|b" with 5 gives "b", and a
    /// text without a bar is returned whole.
    /// </summary>
    [Theory]
    [InlineData("中|English", 0, "中")]
    [InlineData("中|English", 1, "English")]
    [InlineData("only", 1, "only")]
    [InlineData("a|b", 5, "b")]
    public void A_two_variant_text_shows_the_variant_asked_for(string text, int index, string expected)
        => Assert.Equal(expected, DrawnAnnouncementPanel.Pick(text, index));

    /// <summary>
    /// xUnit builds a new instance for each test case, so only this case's folder is deleted. An
    /// IOException, such as from a file still open, is swallowed so that it can't fail a test that
    /// passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
