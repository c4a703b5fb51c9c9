namespace Motorcade.Game.Framework.UI.Adaptation;

/// <summary>The lens settings <see cref="CameraAdaptation"/> adjusts, found on the camera's object.</summary>
public interface IAdaptableCamera
{
    bool Orthographic { get; }

    float OrthographicSize { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; set; }
}
