/*
 * Tests ElfSymbols.Read against the Linux raylib library found under the test output folder. One
 * test looks up known names and, on Linux, compares the distance between two functions with what
 * the system loader reports. The other writes a broken variant, mostly made from the same
 * library's bytes, to a temporary folder and expects InvalidDataException.
 */
using System.Runtime.InteropServices;
using Motorcade.Engine.Hosting;

namespace Motorcade.Engine.Tests.Hosting;

/// <summary>The symbol-table reader behind the window host's button events: right on the shipped library, its own error on damage.</summary>
public sealed class ElfSymbolsTests : IDisposable
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private readonly string _folder = Directory.CreateTempSubdirectory("elf-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_library_names_the_functions_the_host_needs_and_agrees_with_its_exports()
    {
        Assert.True(File.Exists(Library), Library);
        // A name the table lacks is left out of the result instead of failing the whole read.
        var found = ElfSymbols.Read(Library, "GetKeyPressed", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "NoSuchFunction");
        Assert.Equal(["GetKeyPressed", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        if (!OperatingSystem.IsLinux()) return;
        // Where the loader placed the exported function, relative to another export, matches the table.
        var lib = NativeLibrary.Load(Library);
        try
        {
            var key = NativeLibrary.GetExport(lib, "GetKeyPressed");
            var chars = NativeLibrary.GetExport(lib, "GetCharPressed");
            var both = ElfSymbols.Read(Library, "GetKeyPressed", "GetCharPressed");
            // The loader picks the base address, so only distances can be compared: table values
            // 0x1000 and 0x1040 match loaded addresses that also lie 0x40 apart.
            Assert.Equal((long)both["GetCharPressed"] - (long)both["GetKeyPressed"], (long)chars - (long)key);
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    public static TheoryData<string> Damages() => new() { "empty", "not elf", "32-bit", "truncated", "section table past the end" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_fails_with_the_readers_own_error(string damage)
    {
        var bytes = File.ReadAllBytes(Library);
        // In an ELF header, byte 4 is the class, where 1 means 32-bit, and the eight bytes at 0x28
        // hold the section table's offset, here set to the largest positive 64-bit value.
        byte[] broken = damage switch
        {
            "empty" => [],
            "not elf" => "#!/bin/sh\nexit 0\n"u8.ToArray().Concat(new byte[64]).ToArray(),
            "32-bit" => Changed(bytes, 4, 1),
            "truncated" => bytes[..(bytes.Length / 2)],
            "section table past the end" => Changed(bytes, 0x28, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F),
            _ => throw new ArgumentException(damage),
        };
        var path = Path.Combine(_folder, "lib.so");
        File.WriteAllBytes(path, broken);
        Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(path, "GetKeyPressed"));
    }

    /// <summary>
    /// Overwrites bytes from the given position in a clone, so the length and the caller's array
    /// stay as they were.
    /// </summary>
    private static byte[] Changed(byte[] original, int at, params byte[] values)
    {
        var copy = (byte[])original.Clone();
        values.CopyTo(copy, at);
        return copy;
    }
}
