using Motorcade.Engine.Mathematics;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Weapon.Widget;

namespace Motorcade.Game.Components.Air.Widget;

/// <summary>The hit-point bar over an air unit: red over the enemy's units, hidden over the player's.</summary>
public class AirUnitUnitBar : BaseAirUnitWidget
{
    public static readonly Color PlayerColor = WeaponUnitBar.PlayerColor;
    public static readonly Color EnemyColor = WeaponUnitBar.EnemyColor;

    public Image? healthSlider;

    private readonly ActorBarBinding _binding = new();

    public override void Init()
    {
        var actor = airUnit?.actor;
        if (actor == null) return;
        var health = _binding.Bind(actor, changeTeam, updateHealth);
        if (health != null) updateHealth(health.CurHp, health.maxHP);

        if (healthSlider != null) healthSlider.Color = actor.GetTeam() == Team.Enemy ? EnemyColor : PlayerColor;
    }

    public void updateHealth(float curHp, float maxHp)
    {
        if (healthSlider != null) healthSlider.FillAmount = FillRatio.Of(curHp, maxHp);
    }

    /// <summary>Shown in red once on the enemy's side; hidden (and green) on any other.</summary>
    public void changeTeam(Team team)
    {
        bool enemy = team == Team.Enemy;
        SceneObject.SetActive(enemy);
        if (healthSlider != null) healthSlider.Color = enemy ? EnemyColor : PlayerColor;
    }

    protected override void OnDestroyed() => _binding.Release();
}
