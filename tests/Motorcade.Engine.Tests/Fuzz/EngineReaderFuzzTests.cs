using System.Text;
using CsCheck;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Tests.Assets;
using Motorcade.Engine.Tests.Platform;
using Motorcade.Engine.Tests.UI;
using Motorcade.Engine.UI.Text;
using Motorcade.Tests.Shared;

namespace Motorcade.Engine.Tests.Fuzz;

/// <summary>
/// The engine's readers of outside data on random and mutated inputs: each may only fail with its own error
/// (the font and the package) or not at all (the preferences, which keep what they can).
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class EngineReaderFuzzTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static readonly byte[][] FontSeeds =
    {
        DamagedFontTests.Format12Font((0x20, 0x7E, 1), (0x4E00, 0x4E10, 2)),
        DamagedFontTests.Format12Font((0x41, 0x5A, 0)),
        File.ReadAllBytes(TestFont.Path),
    };

    private static readonly byte[] Package = PackageBoundsTests.TwoEntries();

    private static readonly byte[][] PrefsSeeds =
    {
        """{"Language":1,"AudioMasterVolume":20,"ArchiveData_Noman_1":"{\"a\":[1,2]}"}"""u8.ToArray(),
        "\uFEFF{\"名字\":\"车队\",\"n\":-2147483648}"u8.ToArray(),
    };

    /// <summary>The font reader: a face, or <see cref="InvalidDataException"/>.</summary>
    internal static void ReadFont(byte[] input)
    {
        try
        {
            var face = FontFace.Parse(input);
            _ = face.HasGlyph('A') | face.HasGlyph(0x10FFFF) | face.HasGlyph(-1);
            _ = face.AdvanceUnits('中');
        }
        catch (InvalidDataException)
        {
        }
    }

    /// <summary>The package reader: refuses the file with <see cref="InvalidDataException"/>, or each entry reads or fails with <see cref="AssetFormatException"/>.</summary>
    internal static void ReadPackage(byte[] input)
    {
        AssetPackageFile file;
        try
        {
            file = AssetPackageFile.Parse(input);
        }
        catch (InvalidDataException)
        {
            return;
        }
        foreach (var name in file.Names)
        {
            try
            {
                if (file.TryRead(name, out var bytes)) Assert.True(bytes.Length < input.Length);
            }
            catch (AssetFormatException)
            {
            }
        }
    }

    /// <summary>
    /// The preferences parser the store reads its file with: never throws, and what it kept, with a value
    /// added, is written out and reads back whole.
    /// </summary>
    internal static void ParsePreferences(byte[] input)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        PreferencesFile.Parse(input, values);
        values["after"] = PreferenceValue.FromString("ok");
        var again = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        Assert.Null(PreferencesFile.Parse(PreferencesFile.Format(values), again));
        Assert.Equal(values.Count, again.Count);
        Assert.Equal("ok", again["after"].Text);
    }

    /// <summary>The preferences store on a real file: never throws, whatever the file holds.</summary>
    internal void ReadPreferences(byte[] input)
    {
        var path = _folder.File(Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(path, input);
        var store = new PreferencesStore(path);
        store.SetString("after", "ok");
        Assert.True(store.Flush());
        Assert.Equal("ok", new PreferencesStore(path).GetString("after"));
    }

    private static byte[] Rehashed(byte[] bytes) =>
        bytes.Length < 44 ? bytes : PackageTests.Rehash(bytes, _ => { });

    [Fact]
    public void Font_reader_fails_only_with_its_own_error() => Fuzzing.Run("font", Fuzzing.Inputs(FontSeeds), ReadFont);

    [Fact]
    public void Package_reader_fails_only_with_its_own_error() =>
        // Most mutations break the checksum; rehashed ones reach the index behind it.
        Fuzzing.Run("package", Gen.Frequency((1, Fuzzing.Inputs(Package)), (3, Fuzzing.Mutated(Package).Select(Rehashed))), ReadPackage);

    [Fact]
    public void Preferences_reader_never_fails() => Fuzzing.Run("prefs", Fuzzing.JsonInputs(PrefsSeeds), ParsePreferences);

    [Fact]
    public void Preferences_file_never_fails() => Fuzzing.Run("prefs", Fuzzing.Inputs(PrefsSeeds), ReadPreferences, Fuzzing.FileIterations);

    public static TheoryData<string> FontCorpus => Fuzzing.Corpus("font");
    public static TheoryData<string> PackageCorpus => Fuzzing.Corpus("package");
    public static TheoryData<string> PrefsCorpus => Fuzzing.Corpus("prefs");

    [Theory]
    [MemberData(nameof(FontCorpus))]
    public void Kept_font_findings_fail_only_with_the_readers_error(string file) => ReadFont(Fuzzing.CorpusFile("font", file));

    [Theory]
    [MemberData(nameof(PackageCorpus))]
    public void Kept_package_findings_fail_only_with_the_readers_error(string file) => ReadPackage(Fuzzing.CorpusFile("package", file));

    [Theory]
    [MemberData(nameof(PrefsCorpus))]
    public void Kept_preferences_findings_read_without_failing(string file)
    {
        ParsePreferences(Fuzzing.CorpusFile("prefs", file));
        ReadPreferences(Fuzzing.CorpusFile("prefs", file));
    }
}
