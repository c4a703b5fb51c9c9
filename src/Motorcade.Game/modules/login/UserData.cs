namespace Motorcade.Game.Modules.Login;

/// <summary>The logged-in account: its object id and its nickname (may be absent).</summary>
public sealed class UserData
{
    public string id = "";

    public string? nickName;
}
