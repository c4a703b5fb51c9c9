using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Timeline;

/// <summary>
/// A track of keys whose values are blended between neighbouring keys: before the first key the first
/// value holds, after the last key the last one, between two keys the earlier key's easing shapes the way.
/// </summary>
/// <typeparam name="TKey">The kind of key.</typeparam>
[Serializable]
public abstract class KeyedTrack<TKey> : TimelineTrack where TKey : TimelineKey
{
    /// <summary>The keys, in time order (a play sorts them).</summary>
    public List<TKey> keys = new();

    /// <inheritdoc/>
    public override float Length => LatestTime(keys, static k => k.time);

    /// <inheritdoc/>
    protected internal override void Prepare()
    {
        keys.RemoveAll(static k => k == null);
        SortByTime(keys, static k => k.time);
    }

    /// <summary>
    /// The two keys around <paramref name="time"/> and the eased blend between them (0 at <paramref name="from"/>,
    /// 1 at <paramref name="to"/>). False when the track has no keys.
    /// </summary>
    protected bool TryFindSegment(double time, out TKey from, out TKey to, out float blend)
    {
        from = to = null!;
        blend = 0f;
        int n = keys.Count;
        if (n == 0) return false;
        if (time <= keys[0].time) { from = to = keys[0]; return true; }
        if (time >= keys[n - 1].time) { from = to = keys[n - 1]; return true; }
        int lo = 0, hi = n - 1; // keys[lo].time < time < keys[hi].time
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        from = keys[lo];
        to = keys[hi];
        float span = to.time - from.time;
        blend = span <= 0f ? 1f : Easings.Evaluate(from.easing, (float)((time - from.time) / span));
        return true;
    }
}
