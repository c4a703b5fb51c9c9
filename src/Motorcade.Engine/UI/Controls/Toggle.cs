using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Engine.UI.Controls;

/// <summary>An on/off control. A click flips it; in a <see cref="ToggleGroup"/> at most one member is on.</summary>
public sealed class Toggle : Control, IClickReceiver
{
    [TemplateField] private bool _isOn;
    [TemplateField] private ToggleGroup? _group;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Checkmark;

    /// <summary>Calls set up in the template, made with the new state after <see cref="ValueChanged"/>.</summary>
    [Assets.PassesValue(typeof(bool))]
    public List<BoundCall> ChangeCalls = new();

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>The state; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (value != null && IsActiveAndEnabled) value.Register(this);
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>.</summary>
    public void SetQuietly(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    public void OnClicked(PointerEvent e)
    {
        if (!IsInteractable) return;
        if (_isOn && _group != null && !_group.AllowNone) return;
        IsOn = !_isOn;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        _group?.Register(this);
        ShowCheckmark();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowCheckmark(); return; }
        _isOn = value;
        if (value) _group?.TurnOthersOff(this);
        ShowCheckmark();
        if (!notify) return;
        Bound.Raise(this, ValueChanged, value, ChangeCalls);
    }

    private void ShowCheckmark()
    {
        if (Checkmark.IsLive()) Checkmark.Enabled = _isOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowNone"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _members = new();

    /// <summary>Lets the on toggle be switched off by clicking it, leaving none on.</summary>
    public bool AllowNone;

    /// <summary>The toggles registered now.</summary>
    public IReadOnlyList<Toggle> Members => _members;

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? CurrentlyOn
    {
        get
        {
            foreach (var t in _members) if (t.IsOn) return t;
            return null;
        }
    }

    internal void Register(Toggle t)
    {
        if (_members.Contains(t)) return;
        _members.Add(t);
        if (t.IsOn) TurnOthersOff(t);
    }

    internal void Unregister(Toggle t) => _members.Remove(t);

    internal void TurnOthersOff(Toggle keep)
    {
        for (int i = 0; i < _members.Count; i++)
            if (_members[i] != keep && _members[i].IsOn) _members[i].IsOn = false;
    }
}
