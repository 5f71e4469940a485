namespace QorvPackage;

/// <summary>An animator-driven menu with no behaviour of its own.</summary>
public class MenuWithAnimatorCommon : MenuWithAnimator<MenuWithAnimatorCommon> { }
