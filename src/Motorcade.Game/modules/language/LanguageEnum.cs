namespace Motorcade.Game.Modules.Language;

/// <summary>The languages of the game. The number is what "Language" stores and which "|"-separated part a text uses.</summary>
public enum LanguageEnum
{
    Chinese = 0,
    English = 1,
}
