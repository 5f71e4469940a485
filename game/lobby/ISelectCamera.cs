namespace QorvPackage.Talvor;

/// <summary>The lobby's UI camera: its named views and the slots of the area maps it flies to.</summary>
public interface ISelectCamera
{
    void EnableCamera();
    void DisableCamera();

    /// <summary>Switches only the camera component, leaving the rig where it is.</summary>
    void SetCameraEnabled(bool enabled);

    void MoveToSpeedAreaSlot(int areaIndex);
    void MoveToSpeedStageSlot(int areaIndex, float seconds);
    void MoveToMatchAreaSlot(int areaIndex, float seconds);
    void MoveToMatchStageSlot(int areaIndex, float seconds);
    void MoveToRhythmAreaSlot(int areaIndex, float seconds);
    void MoveToInfinity();
    void MoveToESports();
    void MoveToOnlineMatch();
    void MoveToStageSelect();
    void MoveToRandomBox();
    void MoveToChaCenter();
    void MoveToChaSide();
    void MoveToChaSideAcc();
    void MoveToBlank();
    void MoveToBlankDirect();
}
