/*
 * Supplies the record shapes that the stored JSON tests write and read, from plain fields to
 * shapes that must be refused. The order of the fields is part of the expected text, so
 * reordering, renaming or adding one breaks the literals in those tests. Initialisers matter as
 * well: some fields are left null on purpose to show what is written and read in their place.
 */
using Motorcade.Engine.Persistence;

namespace Motorcade.Engine.Tests.Persistence;

// Fixture records for the stored JSON tests. Field names are lower camel case, as saved records use.
#pragma warning disable CS0649 // Fields are set by the reader.

public enum Side
{
    None,
    Red,
    Blue,
}

public enum Wide : long
{
    /// <summary>
    /// 2^40 does not fit 32 bits, so passing it through an int would lose it.
    /// </summary>
    Far = 1L << 40,
}

public enum Tiny : byte
{
    /// <summary>
    /// Above 127, so it would turn negative if taken as a signed byte.
    /// </summary>
    Top = 200,
}

public class Point
{
    public int x;
    public int y;
}

/// <summary>
/// The names are out of alphabetical order, so sorting the fields would show in the text.
/// </summary>
public class Ordered
{
    public int zulu;
    public int alpha;
    public int mike;
}

public class Member
{
    public int slot;
    public string name = string.Empty;
    public Side side;
}

public class Squad
{
    public Side side;
    public int level;
    public List<Member> members = new();
}

public class Score
{
    public Side result;
    public int kills;
    public float damage;
}

public class SaveRecord
{
    public int firstWin;
    public int played;
    public Squad? squad;
    public Score? score;
}

public class Numbers
{
    public float f;
    public double d;
    public long l;
    public bool b;
    public byte u8;
    public short s16;
    public ulong u64;
}

public class Floats
{
    public float a;
    public float b;
    public float c;
    public double d;
}

/// <summary>
/// One field without an initialiser and one with, to tell an empty default from a kept one.
/// </summary>
public class Texts
{
    public string? a;
    public string b = "x";
}

public class Lists
{
    public List<int>? ints;
    public int[]? arr;
    public List<string>? strs;
    public List<Point>? points;
}

public class Base
{
    public int baseField;
}

public class Derived : Base
{
    public int own;
}

/// <summary>
/// Of these members the writer takes just the public field that carries no excluding attribute.
/// </summary>
public class Hidden
{
    public int field;
    [NotStored]
    public int skipped;
    [NonSerialized]
    public int alsoSkipped;
    private int _private;

    public int Property { get; set; }

    public int Private => _private;
}

public struct Vec
{
    public float x;
    public float y;
}

public class WithStruct
{
    public Vec v;
    public List<Vec> vs = new();
}

public class Enums
{
    public Side side;
    public Wide wide;
    public Tiny tiny;
}

public class Tree
{
    public int value;
    public List<Tree> children = new();
}

public class WithDictionary
{
    public Dictionary<string, int> map = new();
}

public class WithObject
{
    public object? thing;
}

public class WithDate
{
    public DateTime when;
}

public class WithNullable
{
    public int? maybe;
}

public class SelfNested
{
    public int value;
    public SelfNested? next;
}

/// <summary>
/// Cannot be created without an argument, so the reader has no way to build one.
/// </summary>
public class NoDefaultConstructor
{
    public int value;

    public NoDefaultConstructor(int value) => this.value = value;
}

public class HoldsBadRecord
{
    public List<NoDefaultConstructor> items = new();
}
