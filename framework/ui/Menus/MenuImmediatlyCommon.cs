namespace QorvPackage;

/// <summary>An immediate menu with no behaviour of its own; components beside it react to its events.</summary>
public class MenuImmediatlyCommon : MenuImmediatly<MenuImmediatlyCommon> { }
