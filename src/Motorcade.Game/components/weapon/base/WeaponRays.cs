using Motorcade.Engine.Physics;

namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>Helpers for the weapons' ray buffers.</summary>
public static class WeaponRays
{
    /// <summary>Sorts the first <paramref name="count"/> hits nearest first; insertion sort, as the buffers hold ten at most, and no allocation.</summary>
    public static void SortByDistance(RaycastHit[] hits, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > item.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = item;
        }
    }
}
