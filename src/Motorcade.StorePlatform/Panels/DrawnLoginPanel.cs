using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Text;
using Motorcade.StorePlatform.Accounts;

namespace Motorcade.StorePlatform.Panels;

/// <summary>
/// The platform's login panel, drawn over the game with the engine UI: the player confirms or edits the
/// account name (the last one used, or a fresh suggestion) and presses Confirm or Cancel. Enter confirms,
/// Escape cancels. An unacceptable name is refused on the panel itself; the panel stays open.
/// </summary>
public sealed class DrawnLoginPanel : ILoginPanel
{
    /// <summary>Name of the panel's canvas object.</summary>
    public const string ObjectName = "StorePlatformLoginPanel";

    /// <summary>Size of the panel's face in canvas units.</summary>
    public static readonly Vector2 PanelSize = new(600f, 340f);

    /// <summary>Centre of the Confirm button relative to the panel's centre (y up).</summary>
    public static readonly Vector2 ConfirmPosition = new(130f, -110f);

    /// <summary>Centre of the Cancel button relative to the panel's centre (y up).</summary>
    public static readonly Vector2 CancelPosition = new(-130f, -110f);

    /// <summary>Size of each button.</summary>
    public static readonly Vector2 ButtonSize = new(220f, 64f);

    private readonly World _world;
    private readonly Func<string> _suggestName;

    /// <summary>Creates a panel that draws in <paramref name="world"/>; <paramref name="suggestName"/> proposes a name when none was used before.</summary>
    public DrawnLoginPanel(World world, Func<string>? suggestName = null)
    {
        _world = world;
        _suggestName = suggestName ?? DefaultSuggestion;
    }

    /// <summary>The panel on screen now, or null.</summary>
    public LoginPanelView? Current { get; private set; }

    /// <inheritdoc/>
    public Task<string?> AskAccountNameAsync(string? suggestedName)
    {
        var answer = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _world.MainThread.Post(() =>
        {
            // A second request while one is open answers the first as cancelled: one panel at a time.
            Current?.Cancel();
            var name = StoreAccounts.IsAcceptableName(suggestedName) ? suggestedName! : _suggestName();
            Current = LoginPanelView.Build(_world, name, result =>
            {
                Current = null;
                answer.TrySetResult(result);
            });
        });
        return answer.Task;
    }

    private static string DefaultSuggestion() => "Player" + Random.Shared.Next(1000, 10000);
}

/// <summary>The login panel's widgets and what its buttons do.</summary>
public sealed class LoginPanelView : Component
{
    /// <summary>The account name field.</summary>
    [RuntimeOnly] public PanelTextField? Field;

    /// <summary>The line under the field that says why a name was refused.</summary>
    [RuntimeOnly] public TextLabel? Hint;

    /// <summary>The Confirm button.</summary>
    [RuntimeOnly] public Button? ConfirmButton;

    /// <summary>The Cancel button.</summary>
    [RuntimeOnly] public Button? CancelButton;
    private Action<string?>? _done;

    /// <summary>The name typed so far.</summary>
    public string AccountName => Field?.Text ?? "";

    /// <summary>Answers with the typed name when it is acceptable; otherwise says why on the panel.</summary>
    public void Confirm()
    {
        var name = AccountName.Trim();
        if (!StoreAccounts.IsAcceptableName(name))
        {
            if (Hint.IsLive())
            {
                Hint.Text = $"账号名为 1-{StoreAccounts.MaxNameLength} 个字母、数字或 _ - .\nAn account name has 1 to {StoreAccounts.MaxNameLength} letters, digits, _ - or .";
                Hint.Color = PanelWidgets.Colors.Error;
            }
            return;
        }
        Finish(name);
    }

    /// <summary>Answers that the player cancelled.</summary>
    public void Cancel() => Finish(null);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (World!.Input.GetKeyDown(Key.Escape)) Cancel();
    }

    private void Finish(string? answer)
    {
        var done = _done;
        _done = null;
        if (done == null) return;
        World?.Destroy(SceneObject);
        done(answer);
    }

    internal static LoginPanelView Build(World world, string name, Action<string?> done)
    {
        var root = PanelWidgets.CreateCanvas(world, DrawnLoginPanel.ObjectName);
        var view = root.Object.AddComponent<LoginPanelView>();
        view._done = done;
        var face = PanelWidgets.Face(root, DrawnLoginPanel.PanelSize, "平台账号登录  Platform account", 560f);
        PanelWidgets.Label(face, "Prompt", "请确认账号名  Confirm your account name", 22f, PanelWidgets.Colors.Quiet).Size(540f, 36f).At(0f, 64f);

        var frame = face.Panel("NameField", PanelWidgets.Colors.FieldFrame).Size(460f, 60f).At(0f, 14f).TakesPointer();
        frame.Panel("Face", PanelWidgets.Colors.FieldFace).Size(454f, 54f);
        var text = PanelWidgets.Label(frame, "Text", "", 28f, PanelWidgets.Colors.Ink, TextAlignment.MiddleLeft).Size(430f, 54f);
        var field = frame.Object.AddComponent<PanelTextField>();
        field.MaxLength = StoreAccounts.MaxNameLength;
        field.Label = text.Text;
        field.Frame = frame.Image;
        field.Text = name;
        field.Submitted += view.Confirm;
        view.Field = field;

        view.Hint = PanelWidgets.Label(face, "Hint", "", 18f, PanelWidgets.Colors.Quiet).Size(560f, 56f).At(0f, -44f).Text;
        field.Edited += () =>
        {
            if (view.Hint.IsLive()) view.Hint.Text = "";
        };

        view.CancelButton = PanelWidgets.Button(face, "CancelBtn", "取消 Cancel", DrawnLoginPanel.ButtonSize, DrawnLoginPanel.CancelPosition, PanelWidgets.Colors.Secondary, PanelWidgets.Colors.Ink)
            .OnClick(view.Cancel).ButtonControl;
        view.ConfirmButton = PanelWidgets.Button(face, "ConfirmBtn", "确认 Confirm", DrawnLoginPanel.ButtonSize, DrawnLoginPanel.ConfirmPosition, PanelWidgets.Colors.Primary, PanelWidgets.Colors.OnColor)
            .OnClick(view.Confirm).ButtonControl;
        return view;
    }
}
