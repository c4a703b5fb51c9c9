namespace Motorcade.Game.Framework.UI.Dialog;

/// <summary>Which answers a dialog offers.</summary>
public enum OpenMessageType
{
    /// <summary>The sure button only.</summary>
    Sure = 0,

    /// <summary>Sure and cancel.</summary>
    SureandCancle = 1,
}

/// <summary>Run by the dialog's sure button.</summary>
public delegate void OnSure();

/// <summary>Run by the dialog's cancel button.</summary>
public delegate void OnCancel();
