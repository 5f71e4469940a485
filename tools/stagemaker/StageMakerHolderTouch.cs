/*
 * Turns a left click into a holder selection. OnUpdate records where the button went down and, on
 * a release close to that point, calls Pick, which casts a ray from the main camera and looks up
 * the hit transform among the markers in the shared StageMakerState list. The result leaves
 * through _currentEditIndex.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>Selects the holder whose marker is clicked; a press over the panels or a drag selects nothing.</summary>
public class StageMakerHolderTouch : UpdatableBehaviour
{
    /// <summary>
    /// Measured in the units of Input.mousePosition; a distance of exactly 1 still counts as a
    /// click.
    /// </summary>
    public const float ClickSlack = 1f;
    public const float RayLength = 100f;

    [NonSerialized] public StageMakerState? _state;
    [NonSerialized] public bool _isClickStart;
    [NonSerialized] public Vector3 _clickPos;

    protected override void DoOnEnable()
    {
        if (StageMakerState.Instance is { } state) _state = state;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (Input.GetMouseButtonDown(0))
        {
            if (EventSystem.current is { } events && events.IsPointerOverGameObject())
                return;
            _isClickStart = true;
            _clickPos = Input.mousePosition;
        }
        if (!Input.GetMouseButtonUp(0) || !_isClickStart)
            return;
        Vector3 at = Input.mousePosition;
        if (Vector3.Distance(at, _clickPos) > ClickSlack)
            return;
        _isClickStart = false;
        Pick(at);
    }

    /// <summary>Selects the first holder whose marker is the collider the main camera sees at the screen point.</summary>
    public void Pick(Vector3 screenPoint)
    {
        if (_state?._list is not { } list || Camera.main is not { } cam)
            return;
        Ray ray = cam.ScreenPointToRay(screenPoint);
        // The ray reports the nearest collider, so an untagged one in front of a marker blocks the
        // pick, and the selection stays as it was.
        if (!Physics.Raycast(ray, out RaycastHit hit, RayLength) || hit.collider is not { } collider || !collider.CompareTag(HolderMakerComp.EditedHolderTag))
            return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i]._target is { } marker && ReferenceEquals(marker.GetTransform(), collider.transform))
            {
                // The list position is the holder's index, 0 at the bottom, so the list order must
                // match the wall.
                _state._currentEditIndex.Value = i;
                return;
            }
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
