/*
 * Runs the template command in process and checks its exit code and messages, which Run collects
 * through string writers. The repository's content folder is visited with --check, while the test
 * that damages templates writes to a temporary folder. xUnit makes a new instance of the class per
 * test case, so each case has its own folder, which Dispose deletes.
 */
using Motorcade.Tests.Shared;
using Motorcade.UITemplates;

namespace Motorcade.Game.Tests.Screens;

/// <summary>The UI templates in the content folder are the ones the UI builder writes.</summary>
public sealed class UITemplatesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("motorcade-ui-templates-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static (int code, string output, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = UITemplatesCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_committed_templates_are_what_the_builder_writes()
    {
        var (code, _, errors) = Run(RepoPaths.Assets, "--check");
        Assert.True(code == UITemplatesCommand.Success, errors);
    }

    [Fact]
    public void A_stale_or_missing_template_is_named_by_the_check_and_rewritten_by_a_run()
    {
        var login = Path.Combine(_dir, "Prefab", "UI", "Login", "UILogin.prefab");
        Assert.Equal(UITemplatesCommand.Success, Run(_dir).code);
        // One template is altered and another deleted, so the check has to report both kinds of
        // difference: wrong content and a missing file.
        File.WriteAllText(login, File.ReadAllText(login).Replace("OnClickEnter", "OnClickEntre"));
        File.Delete(Path.Combine(_dir, "Prefab", "UI", "HUD", "UIHud.prefab"));

        var (code, _, errors) = Run(_dir, "--check");
        Assert.Equal(UITemplatesCommand.Stale, code);
        Assert.Contains(login, errors);
        Assert.Contains("UIHud.prefab", errors);
        // The check reports and leaves the file alone: the misspelt name is still there.
        Assert.Contains("OnClickEntre", File.ReadAllText(login));

        var (again, output, _) = Run(_dir);
        Assert.Equal(UITemplatesCommand.Success, again);
        Assert.Contains("UILogin.prefab", output);
        Assert.Equal(UITemplatesCommand.Success, Run(_dir, "--check").code);
    }

    /// <summary>
    /// The cases are no argument, a folder that does not exist, and a second word that is not
    /// --check.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("/no/such/folder")]
    [InlineData("a", "b")]
    public void Wrong_arguments_are_a_usage_error(params string[] args) => Assert.Equal(UITemplatesCommand.UsageError, Run(args).code);
}
