using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Scene;

namespace Motorcade.Game.Components.Weapon.Widget;

/// <summary>The hit-point bar over a weapon: shown in red over the enemy's weapons, hidden over the player's.</summary>
public class WeaponUnitBar : BaseWeaponWidget
{
    public static readonly Color PlayerColor = new(0f, 1f, 0f, 1f);
    public static readonly Color EnemyColor = new(1f, 0f, 0f, 1f);

    public Image? healthSlider;

    private readonly ActorBarBinding _binding = new();

    public override void Init()
    {
        var actor = weapon?.actor;
        if (actor == null) return;
        _binding.Bind(actor, changeTeam, updateHealth);
        ApplySide();
    }

    /// <summary>Applies the side rule to the actor's current team; the argument is not consulted.</summary>
    public void changeTeam(Team team) => ApplySide();

    public void updateHealth(float curHp, float maxHp)
    {
        if (healthSlider == null) return;
        healthSlider.FillAmount = FillRatio.Of(curHp, maxHp);
    }

    private void ApplySide()
    {
        bool enemy = weapon?.actor.IsLive() == true && weapon.actor.GetTeam() == Team.Enemy;
        SceneObject.SetActive(enemy);
        if (healthSlider != null) healthSlider.Color = enemy ? EnemyColor : PlayerColor;
    }

    protected override void OnDestroyed() => _binding.Release();
}
