using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Components.Organ;

/// <summary>A tower carrying a laser; once hacked the player turns it either way, and says so.</summary>
public class RotateTowerLaser : BaseTower
{
    public const string HackSuccessChinese = "提权成功";
    public const string HackSuccessEnglish = "Hack Success!";

    [RuntimeOnly] public List<BaseVehicle>? blockVehicles;

    protected override void OnBeforeFirstFrame()
    {
        blockVehicles = new List<BaseVehicle>();
        base.OnBeforeFirstFrame();
    }

    protected override void OnCommand(ControlCommand command, object? arg)
    {
        if (_rotateTowerStatus != RotateTowerStatus.Active) ToastMsg.Instance.ShowMsgMultiLanguage(new List<MultiLanguageTextItem>
            {
                new(LanguageEnum.Chinese, HackSuccessChinese),
                new(LanguageEnum.English, HackSuccessEnglish),
            });
        base.OnCommand(command, arg);
    }

    /// <summary>Button: a quarter turn one way.</summary>
    public void OnClickRotate() => Turn(TurnDegrees, RotateTowerMoveStatus.Rotate);

    /// <summary>Button: a quarter turn the other way.</summary>
    public void OnClickRotateReverse() => Turn(-TurnDegrees, RotateTowerMoveStatus.RotateReverse);
}
