using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>
/// A weapon that carries a separate shield body with its own hit points and bar. The body turns red when weak and
/// goes at 0; the weapon lives on until its own actor dies.
/// </summary>
public class WeaponShield : BaseWeapon
{
    /// <summary>Below this share of its hit points the shield shows red.</summary>
    public const float WeakShare = 0.25f;

    /// <summary>The colour of a weak shield: red at 80 of 255.</summary>
    public static readonly Color WeakColor = new(1f, 0f, 0f, 80f / 255f);

    public Actor? shieldActor;
    public Image? shieldHpBar;
    public SceneObject? DiedFx;

    private readonly HealthWatch _ownWatch = new(), _shieldWatch = new();

    protected override void InitOnStart()
    {
        var shieldHp = vehicleConfigItem?.configData.weaponConfigData?.shieldHP ?? 0f;
        if (shieldActor?.health is { } body)
        {
            body.ResetHP(shieldHp);
            if (actor != null) shieldActor.ChangeTeam(actor.GetTeam());
            _shieldWatch.Watch(body, updateShieldHealth);
        }
        _ownWatch.Watch(actor?.health, updateHealth);
    }

    protected override void InitOnDestroy()
    {
        base.InitOnDestroy();
        _ownWatch.Stop();
        _shieldWatch.Stop();
    }

    protected virtual void updateHealth(float curHp, float maxHp)
    {
        if (curHp > 0) return;
        WeaponEffects.DestroyWeapon(this, DiedFx);
    }

    public void updateShieldHealth(float curHp, float maxHp)
    {
        if (shieldHpBar != null) shieldHpBar.FillAmount = maxHp > 0f ? curHp / maxHp : 0f;
        if (!shieldActor.IsLive()) return;
        if (curHp < maxHp * WeakShare && shieldActor.GetComponentInChildren<MeshRenderer>() is { } look)
            look.Material.SetColor(Material.ColorName, WeakColor);
        if (curHp <= 0f) World?.Destroy(shieldActor.SceneObject);
    }
}
