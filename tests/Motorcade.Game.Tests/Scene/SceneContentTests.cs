using Motorcade.SceneContent;
using Motorcade.Tests.Shared;

namespace Motorcade.Game.Tests.Scene;

/// <summary>The level scene, tiles, area kits and placeholders in the content folder are what the content tool writes.</summary>
public sealed class SceneContentTests
{
    [Fact]
    public void The_committed_scene_content_is_what_the_tool_writes()
    {
        var errors = new StringWriter();
        int code = SceneContentCommand.Run([RepoPaths.Assets, "--check"], TextWriter.Null, errors);
        Assert.True(code == SceneContentCommand.Success, errors.ToString());
    }
}
