using Motorcade.StorePlatform;
using Motorcade.StorePlatform.Billboard;

namespace Motorcade.Simulator;

/// <summary>The platform's announcement panel with nobody to read it: closed as soon as it opens.</summary>
public sealed class ClosedAtOnceBoard : IAnnouncementPanel
{
    public int Shown { get; private set; }

    public Task ShowAsync(IReadOnlyList<Announcement> announcements)
    {
        Shown++;
        return Task.CompletedTask;
    }
}
