/*
 * Checks that the scene module is made on first use, begins idle without adding root objects to
 * the world, and keeps fixed numbers for its status and result values.
 */
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Tests.Modules;

public sealed class ModuleSceneTests : KernelTestBase
{
    [Fact]
    public void Before_any_level_the_status_is_Idle_and_reading_it_makes_only_the_module()
    {
        // This must be read before Instance, because asking for the instance is what creates it.
        Assert.False(ModuleScene.HasInstance);

        Assert.Equal(GameStatusEnum.Idle, ModuleScene.Instance.GameStatus);

        Assert.True(ModuleScene.HasInstance);
        Assert.Equal(0, Host.World.RootCount);
    }

    [Theory]
    [InlineData(GameStatusEnum.Idle, 0)]
    [InlineData(GameStatusEnum.Prepare, 1)]
    [InlineData(GameStatusEnum.Pause, 2)]
    [InlineData(GameStatusEnum.Started, 3)]
    [InlineData(GameStatusEnum.Settlement, 4)]
    [InlineData(GameResult.None, 0)]
    [InlineData(GameResult.Win, 1)]
    [InlineData(GameResult.Lose, 2)]
    public void Stored_numbers_of_status_and_result_are_fixed(Enum value, int stored)
    {
        // Taking the value as Enum lets one theory cover both enum types.
        Assert.Equal(stored, Convert.ToInt32(value));
    }
}
