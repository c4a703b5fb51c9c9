using Motorcade.Engine.Assets;

namespace Motorcade.Game.Framework.Res;

/// <summary>The component and record types of the game that content may name, catalogued once per process.</summary>
public static class GameAssetTypes
{
    private static readonly Lazy<AssetTypeCatalogue> _catalogue = new(() =>
    {
        GameAssetDecoders.EnsureRegistered();
        return new AssetTypeCatalogue(typeof(GameAssetTypes).Assembly);
    });

    /// <summary>The engine's and the game's types.</summary>
    public static AssetTypeCatalogue Catalogue => _catalogue.Value;
}
