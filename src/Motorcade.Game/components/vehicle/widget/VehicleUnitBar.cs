/*
 * Mirrors the vehicle's health in the fill of an image, by subscribing to the health's update
 * event at start-up and unsubscribing on destruction.
 */
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Scene;

namespace Motorcade.Game.Components.Vehicle.Widget;

/// <summary>The hit-point bar over a vehicle.</summary>
public class VehicleUnitBar : BaseVehicleWidget
{
    public Image? healthSlider;

    private Health? _subscribed;

    protected override void OnBeforeFirstFrame()
    {
        var health = vehicle?.actor?.health;
        if (health == null) return;
        health.updateHealth += updateHealth;
        _subscribed = health;
        // The event reports only later updates, so the bar is filled once by hand.
        updateHealth(health.CurHp, health.maxHP);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Uses the health subscribed to, whatever the vehicle refers to by now.
        if (_subscribed != null) _subscribed.updateHealth -= updateHealth;
        _subscribed = null;
    }

    public void updateHealth(float curHp, float maxHp)
    {
        if (healthSlider != null) healthSlider.FillAmount = FillRatio.Of(curHp, maxHp);
    }
}
