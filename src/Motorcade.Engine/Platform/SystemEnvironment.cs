using System.Runtime.InteropServices;

namespace Motorcade.Engine.Platform;

/// <summary>The kind of operating system, as far as folder conventions go.</summary>
internal enum HostSystem
{
    Unix,
    Windows,
    MacOS,
}

/// <summary>What <see cref="FolderConventions"/> reads from the machine.</summary>
internal interface ISystemEnvironment
{
    HostSystem System { get; }

    string? GetVariable(string name);

    string? GetFolder(Environment.SpecialFolder folder);
}

/// <summary>The real machine.</summary>
internal sealed class SystemEnvironment : ISystemEnvironment
{
    public static readonly SystemEnvironment Instance = new();

    public HostSystem System =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? HostSystem.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? HostSystem.MacOS
        : HostSystem.Unix;

    public string? GetVariable(string name) => Environment.GetEnvironmentVariable(name);

    public string? GetFolder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
}
