using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Text;
using Motorcade.StorePlatform.Billboard;

namespace Motorcade.StorePlatform.Panels;

/// <summary>
/// The platform's announcement panel, drawn over the game: a header, the newest announcements (title and
/// text) and a close button; Escape closes too. Titles and texts that carry two variants separated by "|"
/// show the variant <see cref="VariantIndex"/> picks.
/// </summary>
public sealed class DrawnAnnouncementPanel : IAnnouncementPanel
{
    /// <summary>Name of the panel's canvas object.</summary>
    public const string ObjectName = "StorePlatformAnnouncementPanel";

    /// <summary>Most announcements shown at once, newest first.</summary>
    public int MaxShown = 3;

    private readonly World _world;

    /// <summary>Creates a panel that draws in <paramref name="world"/>; <paramref name="variantIndex"/> picks the "|"-variant to show (0 the first).</summary>
    public DrawnAnnouncementPanel(World world, Func<int>? variantIndex = null)
    {
        _world = world;
        VariantIndex = variantIndex ?? (() => 0);
    }

    /// <summary>Which "|"-separated variant of a text to show.</summary>
    public Func<int> VariantIndex { get; }

    /// <summary>The panel on screen now, or null.</summary>
    public AnnouncementPanelView? Current { get; private set; }

    /// <inheritdoc/>
    public Task ShowAsync(IReadOnlyList<Announcement> announcements)
    {
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var list = announcements.Take(Math.Max(1, MaxShown)).ToList();
        _world.MainThread.Post(() =>
        {
            Current?.Close();
            Current = AnnouncementPanelView.Build(_world, list, Variant, () =>
            {
                Current = null;
                closed.TrySetResult();
            });
        });
        return closed.Task;
    }

    /// <summary>The variant <paramref name="index"/> of a "|"-separated text; the last one when there are fewer, the whole text without "|".</summary>
    public static string Pick(string text, int index)
    {
        var parts = (text ?? "").Split('|');
        return parts[Math.Clamp(index, 0, parts.Length - 1)].Trim();
    }

    private string Variant(string text) => Pick(text, VariantIndex());
}

/// <summary>The announcement panel's widgets.</summary>
public sealed class AnnouncementPanelView : Component
{
    /// <summary>Size of the panel's face.</summary>
    public static readonly Vector2 PanelSize = new(760f, 600f);

    /// <summary>The close button.</summary>
    [RuntimeOnly] public Button? CloseButton;
    private Action? _closed;

    /// <summary>Closes the panel.</summary>
    public void Close()
    {
        var closed = _closed;
        _closed = null;
        if (closed == null) return;
        World?.Destroy(SceneObject);
        closed();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (World!.Input.GetKeyDown(Key.Escape)) Close();
    }

    internal static AnnouncementPanelView Build(World world, IReadOnlyList<Announcement> list, Func<string, string> variant, Action closed)
    {
        var root = PanelWidgets.CreateCanvas(world, DrawnAnnouncementPanel.ObjectName);
        var view = root.Object.AddComponent<AnnouncementPanelView>();
        view._closed = closed;
        var face = PanelWidgets.Face(root, PanelSize, "公告  Announcements", 700f);
        float top = PanelSize.Y / 2f;

        float y = top - 64f - 20f;
        if (list.Count == 0)
            PanelWidgets.Label(face, "Empty", "暂无公告  No announcements", 24f, PanelWidgets.Colors.Quiet).Size(700f, 60f).At(0f, 20f);
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            // Label heights leave room for the font's full line height, or the line is cut off.
            PanelWidgets.Label(face, "Item" + i + "Title", variant(a.Title), 26f, PanelWidgets.Colors.Ink, TextAlignment.MiddleLeft).Size(700f, 44f).At(0f, y - 22f);
            PanelWidgets.Label(face, "Item" + i + "Date", a.PublishedAt.ToString("yyyy-MM-dd"), 18f, PanelWidgets.Colors.Quiet, TextAlignment.MiddleRight).Size(700f, 44f).At(0f, y - 22f);
            PanelWidgets.Label(face, "Item" + i + "Text", variant(a.Content), 20f, PanelWidgets.Colors.Ink, TextAlignment.UpperLeft).Size(700f, 72f).At(0f, y - 44f - 38f).Wrap();
            y -= 44f + 76f + 12f;
            if (i < list.Count - 1) face.Panel("Item" + i + "Rule", PanelWidgets.Colors.Secondary).Size(700f, 2f).At(0f, y + 6f);
        }

        view.CloseButton = PanelWidgets.Button(face, "CloseBtn", "关闭 Close", new Vector2(220f, 64f), new Vector2(0f, -top + 56f), PanelWidgets.Colors.Primary, PanelWidgets.Colors.OnColor)
            .OnClick(view.Close).ButtonControl;
        return view;
    }
}
