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

    private Actor? _teamSource;
    private Health? _healthSource;

    public override void Init()
    {
        var actor = airUnit?.actor;
        if (actor == null) return;
        actor.ActorEvent.ActorChangeTeam.AddListener(changeTeam);
        _teamSource = actor;
        if (actor.health != null)
        {
            actor.health.updateHealth += updateHealth;
            _healthSource = actor.health;
            updateHealth(actor.health.CurHp, actor.health.maxHP);
        }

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

    protected override void OnDestroyed()
    {
        _teamSource?.ActorEvent.ActorChangeTeam.RemoveListener(changeTeam);
        if (_healthSource != null) _healthSource.updateHealth -= updateHealth;
        _teamSource = null;
        _healthSource = null;
    }
}
