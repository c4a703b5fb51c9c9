namespace Motorcade.Packer.Levels;

/// <summary>Why a level source cannot be played, at a line of its file.</summary>
public sealed record LevelFault(string File, int Line, string Reason)
{
    /// <summary>The form build tools show as an error: "file(line): error MCLV001: reason".</summary>
    public override string ToString() => $"{File}({Line}): error MCLV001: {Reason}";
}
