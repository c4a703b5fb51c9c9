using Motorcade.Game.Modules;

namespace Motorcade.Game.App;

public sealed partial class Main
{
    partial void SetUpStorePlatform() => StoreSdk.SetUp();
}
