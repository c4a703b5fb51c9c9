/*
 * Loads a label from template text through the resource manager and checks that the copy shows the
 * right language. The constructor opens a package holding the template, and the test sets the
 * language before loading, then changes it on the live copy.
 */
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Tests.Catalogue;

namespace Motorcade.Game.Tests.Localisation;

/// <summary>A label authored in a template file, loaded and copied the way screens are.</summary>
public sealed class AuthoredLabelTests : KernelTestBase
{
    /// <summary>
    /// A language may be written by name or by number, and one item uses each form. The placeholder
    /// text would remain visible if no variant were applied.
    /// </summary>
    private const string LabelTemplate = """
        {
          "name": "StartLabel",
          "components": [
            { "type": "TextLabel", "fields": { "Text": "placeholder" } },
            { "type": "MultiLanguageText", "fields": { "datas": [
              { "language": "Chinese", "content": "开始游戏" },
              { "language": 1, "content": "Start" }
            ] } }
          ]
        }
        """;

    public AuthoredLabelTests() =>
        AtEnd(TestPackages.LoadPackage(Host, new Dictionary<string, string> { ["Prefab/UI/Test/StartLabel.prefab"] = LabelTemplate }));

    [Fact]
    public void A_copied_label_shows_the_saved_language_and_follows_changes()
    {
        ModuleMultiLanguage.Instance.CurLanguage = LanguageEnum.English;
        SceneObject? copy = null;

        ResMgr.Instance.LoadAssetAsync<SceneObject>("Prefab/UI/Test/StartLabel.prefab", o => copy = o);
        // The load calls back in a later frame, so copy stays null until frames have run.
        Host.Run(3);

        Assert.NotNull(copy);
        var text = copy!.GetComponent<TextLabel>()!;
        Assert.Equal("Start", text.Text);
        // The component must point at the text label of its own copy, not at the one in the
        // template.
        Assert.Same(text, copy.GetComponent<MultiLanguageText>()!.Label);

        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.Chinese);
        Assert.Equal("开始游戏", text.Text);
    }
}
