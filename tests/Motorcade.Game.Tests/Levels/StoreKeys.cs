using System.Text.Json;
using Motorcade.Engine.Persistence;

namespace Motorcade.Game.Tests.Levels;

/// <summary>A default store on a file, whose keys the tests can list by reading the file back.</summary>
internal static class StoreKeys
{
    public static PreferencesStore UseFileIn(string folder) => PreferencesStore.UseFile(Path.Combine(folder, PreferencesStore.DefaultFileName));

    /// <summary>Every key of <paramref name="store"/>, after writing it out.</summary>
    public static List<string> All(PreferencesStore store)
    {
        Assert.True(store.Flush());
        using var document = JsonDocument.Parse(File.ReadAllBytes(store.FilePath!));
        return document.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }

    /// <summary>The one key a damaged value of <paramref name="key"/> was moved to.</summary>
    public static string SingleAside(PreferencesStore store, string key) =>
        Assert.Single(All(store), k => k.StartsWith(key + ".corrupt-", StringComparison.Ordinal));
}
