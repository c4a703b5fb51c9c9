using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Game.Data.Level;

/// <summary>A tip for the player. Title and content hold one text per language, separated by "|".</summary>
[Serializable]
public sealed class TipStruct
{
    public ViewTipPoint viewTipPoint;

    public string tipTitle = string.Empty;

    public string tipContent = string.Empty;

    public Picture? tipViewSprite;
}
