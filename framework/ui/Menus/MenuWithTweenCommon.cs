namespace QorvPackage;

/// <summary>A tween-driven menu with no behaviour of its own; components beside it react to its steps.</summary>
public class MenuWithTweenCommon : MenuWithTween<MenuWithTweenCommon> { }
