/*
 * Checks how the language module reads, applies and stores its language number. Init takes the
 * number from the save, and ChangeLanguage sets the language, saves it and raises the event that
 * other code listens to.
 */
using Motorcade.Game.App.Events;
using Motorcade.Game.App;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.Localisation;

public sealed class ModuleMultiLanguageTests : KernelTestBase
{
    [Theory]
    [InlineData(null, LanguageEnum.Chinese)]
    [InlineData(0, LanguageEnum.Chinese)]
    [InlineData(1, LanguageEnum.English)]
    [InlineData(7, LanguageEnum.Chinese)]   // an unknown number would leave every text empty
    [InlineData(-1, LanguageEnum.Chinese)]
    public void Init_reads_the_saved_language(int? stored, LanguageEnum expected)
    {
        // A null case leaves the key unwritten, which tests the default. An unknown number falls
        // back to Chinese in the same way.
        if (stored != null) SaveTool.SetInt(SaveKey.Language, stored.Value);

        ModuleMultiLanguage.Instance.Init();

        Assert.Equal(expected, ModuleMultiLanguage.Instance.CurLanguage);
    }

    [Fact]
    public void The_current_language_string_follows_the_module()
    {
        ModuleMultiLanguage.Instance.CurLanguage = LanguageEnum.English;

        Assert.Equal("Start", MultiLanguageString.Get("开始|Start"));
    }

    [Fact]
    public void ChangeLanguage_sets_stores_then_announces_the_new_number()
    {
        var heard = new List<(int, LanguageEnum)>();
        // The listener notes the module's language at the moment it is called, next to the number
        // it receives. The pair (1, English) therefore proves that the language was set before the
        // event was raised.
        SettingEvent.ChangeLangeuageEvent.AddListener(n => heard.Add((n, ModuleMultiLanguage.Instance.CurLanguage)));

        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.English);

        Assert.Equal(new[] { (1, LanguageEnum.English) }, heard);
        Assert.Equal(1, SaveTool.GetInt(SaveKey.Language, -1));
    }
}
