using Motorcade.StorePlatform;

namespace Motorcade.Simulator;

/// <summary>Answers the platform's login panel at once with a fixed account name.</summary>
public sealed class AutoLoginPanel : ILoginPanel
{
    private readonly string _account;

    public AutoLoginPanel(string account) => _account = account;

    public int Asked { get; private set; }

    public Task<string?> AskAccountNameAsync(string? suggestedName)
    {
        Asked++;
        return Task.FromResult<string?>(_account);
    }
}
