/*
 * Passes Main's store platform step on to StoreSdk.
 */
using Motorcade.Game.Modules.Login;

namespace Motorcade.Game.App.Startup;

public sealed partial class Main
{
    partial void SetUpStorePlatform() => StoreSdk.SetUp();
}
