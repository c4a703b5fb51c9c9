/*
 * Supplies the components, records and helpers that the asset tests load templates into. The
 * catalogue is built from this test assembly, so the type names and field names declared here are
 * the ones used in the tests' JSON, and renaming one breaks those texts.
 */
using System.Numerics;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Assets;

public enum Mode { Idle, Fire, Reload }

[Serializable]
public class Ammo
{
    public int count = 3;
    public List<float> spread = new();
}

/// <summary>
/// A struct, in contrast to the class Ammo, so that reading has to store the filled value back into
/// the field.
/// </summary>
public struct Range
{
    public float min;
    public float max;
}

/// <summary>
/// Has one field for each kind of value a template can set. Defaults differ from the values in the
/// tests, so a field left unread shows up.
/// </summary>
public class Gun : Component
{
    public float speed = 1f;
    public int rounds;
    public bool auto;
    public string label = "";
    public Mode mode;
    public Vector3 offset;
    public Quaternion tilt = Quaternion.Identity;
    public Color tint = Color.White;
    public Ammo ammo = new();
    public Range range;
    public int[] slots = Array.Empty<int>();
    public SceneObject? muzzle;
    public Transform? barrel;
    public Gun? partner;
    public List<Transform> wayPoints = new();
    public SceneObject? bulletTemplate;
    public Shot? shotTemplate;
    public Loadout? loadout;
    public string? iconPath;
    public BinaryAsset? icon;
    /// <summary>
    /// The attribute keeps the field out of templates; naming it there is an unknown field error.
    /// </summary>
    [RuntimeOnly] public int shotsFired;
}

public class Shot : Component
{
    public float damage = 5f;
    public Gun? owner;
}

[Serializable]
public class Loadout
{
    public string title = "";
    public List<Ammo> ammo = new();
    public SceneObject? template;
}

/// <summary>Builds stores and loaders over the test types.</summary>
public static class TestContent
{
    public static readonly AssetTypeCatalogue Catalogue = new(typeof(TestContent).Assembly);

    /// <summary>
    /// Each call makes a new loader, so tests that compare instances must keep using the same one.
    /// </summary>
    public static AssetLoader Loader(MemoryAssetStore store) => new(store, Catalogue);

    public static SceneObject LoadTemplate(MemoryAssetStore store, string path)
        => (SceneObject)Loader(store).Load(AssetNames.FromResourcePath(path))!;
}
