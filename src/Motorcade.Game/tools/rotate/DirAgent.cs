namespace Motorcade.Game.Tools.Rotate;

/// <summary>
/// Which local axis of a model plays forward, right and up; set per model in its template, because the
/// models were built with differing axes. The defaults are the identity mapping.
/// </summary>
[Serializable]
public sealed class DirAgent
{
    public DirCalEnum forward = DirCalEnum.forward;
    public DirCalEnum right = DirCalEnum.right;
    public DirCalEnum up = DirCalEnum.up;
}
