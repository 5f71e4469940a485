namespace QorvPackage;

/// <summary>A screen told by its selection slots which entry was picked, or acted on (played, bought).</summary>
public interface ISelectReciever
{
    void SelectOf(int selectNum);

    void ActionOf(int selectNum);
}
