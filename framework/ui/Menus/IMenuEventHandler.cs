namespace QorvPackage;

/// <summary>Implemented by components on a menu's object that follow the menu's steps.</summary>
public interface IMenuEventHandler
{
    void OnMenuOpening();
    void OnMenuLive();
    void OnMenuStateChange();
    void OnMenuClosing();
}
