/// <summary>Implemented by components on a menu's object that answer the back key themselves.</summary>
public interface IMenuManagerEventHandler
{
    void OnBackEvent();
}
