using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Modules.Scene;

/// <summary>
/// The game-flow module. This part holds the state every other part reads; the flow operations that change
/// it live beside it in their own file, which also supplies the two subscription hooks below.
/// </summary>
public sealed partial class ModuleScene : MySingleton<ModuleScene>
{
    /// <summary>The current state; only the flow operations write it.</summary>
    internal GameStatusEnum gameStatusEnum = GameStatusEnum.Idle;

    private ModuleScene()
    {
        SubscribeChannels();
    }

    /// <summary>The current state of the game flow; <see cref="GameStatusEnum.Idle"/> until a level is entered.</summary>
    public GameStatusEnum GameStatus => gameStatusEnum;

    protected override void Release()
    {
        UnsubscribeChannels();
    }

    /// <summary>Subscribes the flow's handlers when the module is created.</summary>
    partial void SubscribeChannels();

    /// <summary>Removes what <see cref="SubscribeChannels"/> added.</summary>
    partial void UnsubscribeChannels();
}
