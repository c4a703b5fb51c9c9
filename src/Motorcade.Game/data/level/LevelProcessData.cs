namespace Motorcade.Game.Data.Level;

/// <summary>A level reference; saved as the latest level won ({"type":1,"level":4}).</summary>
[Serializable]
public sealed class LevelProcessData
{
    public LevelType type;

    public int level;

    public LevelProcessData()
    {
    }

    public LevelProcessData(LevelType type, int level)
    {
        this.type = type;
        this.level = level;
    }

    /// <summary>True when this level comes strictly after <paramref name="other"/>: a later area, or the same area and a higher level.</summary>
    public bool ComesAfter(LevelProcessData other) => type > other.type || (type == other.type && level > other.level);

    public override string ToString() => type + " " + level;
}
