namespace Motorcade.Game.Framework.UI;

/// <summary>
/// Screen names. A screen's template is <see cref="UIManager.TemplatePath"/>: the prefix, the name and ".prefab",
/// e.g. "Prefab/UI/Login/UILogin.prefab".
/// </summary>
public static class UIDef
{
    public const string UI_HEALTH_BAR = "Bar/HealthBar";
    // The area screen is the main menu: both names open the same template.
    public const string UI_MAIN = "Level/UILevelType";
    public const string UI_SETTING = "Setting/UISetting";
    public const string UI_LOADING = "Loading/UILoading";
    public const string UI_LEVEL_TYPE = "Level/UILevelType";
    public const string UI_LOGIN = "Login/UILogin";
    public const string UI_LEVEL = "Level/UILevel";
    public const string UI_DIALOG = "Dialog/UIDialog";
    public const string UI_SCENE = "Scene/UIScene";
    public const string UI_SCENE_SETTING = "Scene/UISceneSetting";
    public const string UI_CG_SCENE = "Scene/UICgScene";
    public const string UI_VEHICLE_SELECT2D = "VehicleSelect/UIVehicleSelect2D";
    public const string UI_VEHICLE_SELECTINGAME = "VehicleSelect/InScene/UIVehicleSelectInGameScene";
    public const string UI_VEHICLE = "Vehicle/UIVehicle";
    public const string UI_SINGLE_REPORT = "SingleReport/UISingleReport";
    public const string UI_BEGINNER_GUIDE = "Beginner/UIBeginnerGuide";
    public const string UI_THANKS = "Thanks/UIThanks";
    // The small two-button menu.
    public const string UI_MENU = "Main/UIMain";
}
