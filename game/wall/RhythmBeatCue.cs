using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Shows when to press without the sound: a ring in the key's colour closes in on each coming
/// beat's holder on the music clock and lies on the holder's rim at the beat's time; the ring of
/// the beat to press now lights up in the middle of its window.
/// </summary>
public class RhythmBeatCue : UpdatableBehaviour
{
    /// <summary>One ring per coming beat shown at once; the nearest beat takes the first.</summary>
    public SpriteRenderer?[] _rings = [];

    /// <summary>Seconds before its time a beat's ring appears.</summary>
    public float _leadTime = 1.2f;

    /// <summary>Ring scale on the holder at the beat's time, and how much wider it starts.</summary>
    public float _hitScale = 0.55f;
    public float _startScale = 2.2f;

    /// <summary>Colours of the keys 1 and 2: the colours of the buttons that take them.</summary>
    public Color _key1Color = new(0.31f, 0.76f, 0.97f);
    public Color _key2Color = new(0.70f, 0.53f, 1f);

    /// <summary>How far in front of the holder the ring lies, toward the camera.</summary>
    public float _depth = -0.35f;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        int shown = 0;
        if (GameState.Instance is { } state && GameControlRhythm.musicSource is { } music && music
            && PlayerState.Main?._playerControl is PlayerRhythmControl climber && climber && climber._isInited && !climber._isRetire
            && state._stageBuilder is { } builder && !state._isGameEnd)
        {
            List<HolderProperty> notes = state._notes;
            float t = music.time;
            for (int i = climber._nextHolderIndex; i < notes.Count && shown < _rings.Length; i++)
            {
                HolderProperty note = notes[i];
                if (note._xIndex <= 0) continue;
                float ahead = note.GetHolderEventArg1(HolderEventType.TimeStamp) - t;
                if (ahead > _leadTime) break;
                if (builder.GetHolder(i) is not { } holder) continue;
                Show(_rings[shown], holder.Pos(), note._xIndex, ahead);
                shown++;
            }
        }
        for (int i = shown; i < _rings.Length; i++)
            if (_rings[i] is { } ring && ring && ring.gameObject.activeSelf) ring.gameObject.SetActive(false);
    }

    private void Show(SpriteRenderer? ring, Vector3 at, int key, float ahead)
    {
        if (ring == null || !ring) return;
        if (!ring.gameObject.activeSelf) ring.gameObject.SetActive(true);
        float share = _leadTime > 0f ? Math.Clamp(ahead / _leadTime, 0f, 1f) : 0f;
        float scale = _hitScale + (_startScale - _hitScale) * share;
        Transform tr = ring.transform;
        tr.position = new Vector3(at.X, at.Y, at.Z + _depth);
        tr.localScale = new Vector3(scale, scale, scale);
        Color c = key == 1 ? _key1Color : _key2Color;
        // It fades in as it closes; in the middle of the window it lights up, still in its key's colour.
        if (MathF.Abs(ahead) <= RhythmNoteJudge.PerfectAccuracy)
            ring.color = new Color(c.r + (1f - c.r) * 0.35f, c.g + (1f - c.g) * 0.35f, c.b + (1f - c.b) * 0.35f, 1f);
        else
            ring.color = new Color(c.r, c.g, c.b, 0.35f + 0.65f * (1f - share));
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
