namespace Motorcade.Engine.Rendering;

/// <summary>
/// Where model files named by <see cref="MeshFilter.MeshPath"/> come from. The asset package sets
/// <see cref="ReadBytes"/>; without it the path is read from disk. Files use right-handed axes with y up; a
/// model whose front faces +z in its file faces its object's forward axis (+z) in the world, its left and
/// right swapped as the change of handedness requires.
/// </summary>
public static class MeshFiles
{
    /// <summary>Reads a model file's bytes by asset path; null when there is no such file.</summary>
    public static Func<string, byte[]?>? ReadBytes { get; set; }

    /// <summary>The bytes of <paramref name="path"/> through the hook or from disk, or null when missing.</summary>
    public static byte[]? Read(string path)
    {
        if (ReadBytes != null) return ReadBytes(path);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}
