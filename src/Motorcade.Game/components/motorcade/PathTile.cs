using System.Globalization;
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Game.Components.Motorcade;

/// <summary>
/// One tile of a path: a slot a vehicle may stand on, the core's origin, or a numbered way-point. Shows its
/// path number or the terminal ring, and takes the player's click through its button.
/// </summary>
public sealed class PathTile : BaseCom
{
    public const string EndPicturePath = "Texture/Common/com_img_ring-bold20.png";
    public const string OccupiedMessage = "pathtile已有vehicle";

    /// <summary>The end tile's ring is drawn in this colour.</summary>
    public static readonly Color EndColor = new(0f, 1f, 0f, 1f);

    /// <summary>The player may place vehicles here.</summary>
    public bool CanSetVehicle;

    /// <summary>The core vehicle starts here.</summary>
    public bool IsCoreOrigin;

    /// <summary>The tile's marker picture.</summary>
    public Image? viewImg;

    /// <summary>Shows the path number; none on tiles that do not show it.</summary>
    public TextLabel? indexTx;

    /// <summary>
    /// Where the top of a shown number points in the world: up the screen in the top view, so numbers along a
    /// stretch that runs across the screen read upright instead of turned with the road.
    /// </summary>
    public Vector3 indexUp = Vector3.UnitZ;

    /// <summary>The vehicle standing on the tile; a destroyed one counts as none.</summary>
    [RuntimeOnly] public BaseVehicle? curVehicle;

    /// <summary>Path number, set when the map is built.</summary>
    [RuntimeOnly] public int pathIndex;

    /// <summary>Position within the path, set when the map is built.</summary>
    [RuntimeOnly] public int locationIndex;

    public void SetIndex(int index, int location)
    {
        pathIndex = index;
        locationIndex = location;
    }

    /// <summary>The terminal look: the ring picture in opaque green.</summary>
    public void SetEnd()
    {
        if (viewImg == null) return;
        viewImg.Picture = ResMgr.Instance.LoadAsset<Picture>(EndPicturePath);
        viewImg.Color = EndColor;
    }

    /// <summary>Shows the path number (counted from 1) in place of the picture.</summary>
    public void ShowIndex()
    {
        if (indexTx == null) return;
        indexTx.Text = (pathIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (viewImg != null) viewImg.Picture = null;
        TurnIndexUpright();
    }

    // Turns the tile's marker (the child of the tile that holds the number) about the vertical, keeping its tilt.
    private void TurnIndexUpright()
    {
        var marker = indexTx!.Transform;
        while (marker.Parent != null && marker.Parent != Transform) marker = marker.Parent;
        if (marker.Parent != Transform) return;
        var up = indexTx.Transform.Up;
        up.Y = 0f;
        var goal = indexUp with { Y = 0f };
        if (up.LengthSquared() < 1e-6f || goal.LengthSquared() < 1e-6f) return;
        float degrees = Rotations.SignedAngle(up, goal, Vector3.UnitY);
        marker.Rotation = Rotations.AngleAxis(degrees, Vector3.UnitY) * marker.Rotation;
    }

    /// <summary>The tile's button: with a vehicle picked and the game in preparation, places it here.</summary>
    public void OnClickSetVehicle()
    {
        if (ModuleVehicleSelect.Instance.CurvehicleConfigItem == null)
        {
            ToastMsg.Instance.ShowMsgMultiLanguage(new List<MultiLanguageTextItem>
            {
                new(LanguageEnum.Chinese, "未选中任何载具"),
                new(LanguageEnum.English, "Please select vehicle."),
            });
            return;
        }
        if (ModuleScene.Instance.GameStatus != GameStatusEnum.Prepare) return;
        if (curVehicle.IsLive()) DebugLog.Info(OccupiedMessage);
        else SetVehicle();
    }

    /// <summary>Places the picked vehicle on this tile when it is a slot.</summary>
    public void SetVehicle()
    {
        if (CanSetVehicle) ModuleMotorcade.Instance.AddVehicle(ModuleVehicleSelect.Instance.CurvehicleConfigItem, this);
    }
}
