using Motorcade.StorePlatform.Billboard;

namespace Motorcade.Game.Modules.Login;

/// <summary>The game's own announcements, which the store's board holds until anything else is published.</summary>
public static class GameAnnouncements
{
    /// <summary>A fresh copy of the welcome, in both languages.</summary>
    public static IReadOnlyList<Announcement> Defaults() =>
    [
        new Announcement
        {
            Id = "welcome",
            Title = "欢迎来到车队|Welcome to Motorcade",
            Content = "组建你的车队，护送核心车辆抵达终点。|Build your convoy and bring the core vehicle to its terminal.",
            PublishedAt = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc),
        },
    ];
}
