namespace QorvPackage;

/// <summary>What the back key does to a menu at the top of the open ones.</summary>
public enum MenuBackEventControlType
{
    /// <summary>Passes the key to the menu below.</summary>
    NoBackEvent = 0,
    CloseMenu = 1,
    /// <summary>Tells the menu's back-key handlers.</summary>
    InvokeBackEvent = 2,
}
