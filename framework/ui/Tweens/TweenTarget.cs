using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage;

/// <summary>
/// One animated part of a tween-driven menu: which properties of <see cref="mainTarget"/> move,
/// the pose an opening starts from, the pose a closing ends at, and the timing. Opening tweens
/// to the resting pose <see cref="_initState"/> and the resting colours captured at the first
/// opening. While <see cref="Menu.isReverseOpen"/> is set the path runs the other way round.
/// Each opening or closing kills the running sequence first, so an interrupted one never completes.
/// </summary>
[Serializable]
public class TweenTarget
{
    private const float EdgeMargin = 100f;

    public Transform? mainTarget;
    /// <summary>Carried with the template; not read.</summary>
    public Transform? openFromTarget;
    /// <summary>Carried with the template; not read.</summary>
    public Transform? closeToTarget;

    /// <summary>Closing returns toward the side the opening came from.</summary>
    public bool useOneDirMode;
    /// <summary>Positions are the UI rectangle's anchored position instead of the local position.</summary>
    public bool useRectTransform;
    public bool useLocalPos;
    public bool useLocalScale;
    public bool useLocalRot;
    public bool useImage;
    public bool useText;
    public bool useRichText;
    public bool useSpriteRender;
    /// <summary>The sequences run on the real clock, on through the game-wide pause.</summary>
    public bool useRealTime;

    public Color fromColor;
    public Color toColor;

    /// <summary>Seconds before the opening tweens start; closing has no delay.</summary>
    public float delay;
    public Ease openEase;
    public float openiningTime;
    public Ease closeEase;
    public float closingTime;

    /// <summary>The resting pose, where an opening ends.</summary>
    public TransState _initState;
    /// <summary>The pose an opening starts from.</summary>
    public TransState _openState;
    /// <summary>The pose a closing ends at.</summary>
    public TransState _closeState;

    [NonSerialized] public InitColor _initColor;
    [NonSerialized] public Sequence? _seq;
    [NonSerialized] public bool _isInited;

    /// <summary>Starts the opening; the callback runs when it completes (never when it is cut short).</summary>
    public void Opening(Action? _openCallback, bool initToStart)
    {
        if (!_isInited) InitAnim();
        if (initToStart)
        {
            if (Menu.isReverseOpen) InitToEnd();
            else InitToStart();
        }
        _seq.Kill();
        Sequence seq = NewSequence(openiningTime);
        if (delay > 0f) seq.SetDelay(delay);
        JoinTweens(seq, _initState, _initColor.imgColor, _initColor.textColor, _initColor.sprColor, openiningTime);
        Finish(seq, openEase, _openCallback);
    }

    /// <summary>Starts the closing; the callback runs when it completes (never when it is cut short).</summary>
    public void Closing(Action? _closeCallback)
    {
        _seq.Kill();
        // Passing through (in on one side, out on the other); one-direction mode leaves where it came in.
        bool toOpenSide = Menu.isReverseOpen != useOneDirMode;
        TransState end = toOpenSide ? _openState : _closeState;
        Color colour = Menu.isReverseOpen ? fromColor : toColor;
        Sequence seq = NewSequence(closingTime);
        JoinTweens(seq, end, colour, colour, colour, closingTime);
        Finish(seq, closeEase, _closeCallback);
    }

    /// <summary>Captures the resting colours of the flagged components (once, before the first opening).</summary>
    public void InitAnim()
    {
        _isInited = true;
        if (!mainTarget.IsAlive()) return;
        if (useImage && mainTarget!.GetComponent<Image>() is { } image) _initColor.imgColor = image.color;
        if (useText && mainTarget!.GetComponent<Text>() is { } text) _initColor.textColor = text.color;
        // Rich text is the same label component here; it is read after the plain text and wins.
        if (useRichText && mainTarget!.GetComponent<Text>() is { } rich) _initColor.textColor = rich.color;
        if (useSpriteRender && mainTarget!.GetComponent<SpriteRenderer>() is { } sprite) _initColor.sprColor = sprite.color;
    }

    /// <summary>Jumps to the pose and colour an opening starts from.</summary>
    public void InitToStart() => Apply(_openState, fromColor);

    /// <summary>Jumps to the pose and colour a closing ends at.</summary>
    public void InitToEnd() => Apply(_closeState, toColor);

    // ----- presets -----

    /// <summary>The usual timing: quintic ease-out, 0.5 s to open, 0.3 s to close.</summary>
    public void PresetTime()
    {
        openEase = Ease.OutQuint;
        closeEase = Ease.OutQuint;
        openiningTime = 0.5f;
        closingTime = 0.3f;
    }

    public void PresetFromUp() => PresetSlide(0f, 1f);

    public void PresetFromDown() => PresetSlide(0f, -1f);

    public void PresetFromLeft() => PresetSlide(-1f, 0f);

    public void PresetFromRight() => PresetSlide(1f, 0f);

    /// <summary>Pops from nothing and shrinks back to nothing.</summary>
    public void PresetScale()
    {
        PresetTime();
        useImage = false;
        useRectTransform = true;
        useLocalPos = false;
        useLocalScale = true;
        if (mainTarget as RectTransform is not { } t) return;
        SaveRectTransformState(ref _initState, t);
        t.localScale = Vector3.Zero;
        SaveRectTransformState(ref _openState, t);
        SaveRectTransformState(ref _closeState, t);
        LoadRectTransformState(_initState, t);
    }

    /// <summary>Fades the image from <see cref="fromColor"/> to its resting colour and closes to <see cref="toColor"/>.</summary>
    public void PresetImage()
    {
        PresetTime();
        useRectTransform = false;
        useLocalPos = false;
        useLocalScale = false;
        useImage = true;
    }

    public void UseRectMove()
    {
        useImage = false;
        useRectTransform = true;
        useLocalPos = true;
        useLocalScale = false;
    }

    // ----- poses -----

    public static void SaveRectTransformState(ref TransState state, RectTransform t)
    {
        state.pos = t.anchoredPosition3D;
        state.rot = t.localEulerAngles;
        state.scale = t.localScale;
    }

    public static void LoadRectTransformState(in TransState state, RectTransform t)
    {
        t.anchoredPosition3D = state.pos;
        t.localEulerAngles = state.rot;
        t.localScale = state.scale;
    }

    /// <summary>
    /// Keeps the designed pose as the resting one and makes the world point <paramref name="newPos"/>
    /// the pose the opening comes from and the closing goes to.
    /// </summary>
    public void MoveAndSave(Transform t, Vector3 newPos)
    {
        useImage = false;
        useLocalScale = false;
        useRectTransform = true;
        useLocalPos = true;
        if (t is not RectTransform rect) return;
        SaveRectTransformState(ref _initState, rect);
        rect.position = newPos;
        SaveRectTransformState(ref _openState, rect);
        SaveRectTransformState(ref _closeState, rect);
        LoadRectTransformState(_initState, rect);
    }

    // A point 100 canvas units beyond the canvas edge on one side, measured from the canvas's
    // centre: root canvases here sit at the middle of the screen, not at the world origin.
    private void PresetSlide(float sideX, float sideY)
    {
        PresetTime();
        if (mainTarget as RectTransform is not { } t || Utility.FindTopCanvas(t) is not { } canvas) return;
        float s = canvas.localScale.X;
        Vector2 canvasSize = canvas.rect.size, ownSize = t.rect.size;
        Vector3 centre = canvas.TransformPoint(new Vector3(canvas.rect.center, 0f));
        Vector3 here = t.position;
        Vector3 p = here;
        if (sideX != 0f) p.X = centre.X + sideX * s * (canvasSize.X / 2f + (ownSize.X / 2f + EdgeMargin));
        if (sideY != 0f) p.Y = centre.Y + sideY * s * (canvasSize.Y / 2f + (ownSize.Y / 2f + EdgeMargin));
        MoveAndSave(t, p);
    }

    private void Apply(in TransState state, Color colour)
    {
        if (!mainTarget.IsAlive()) return;
        Transform t = mainTarget!;
        if (useLocalPos)
        {
            if (useRectTransform && t is RectTransform rect) rect.anchoredPosition3D = state.pos;
            else t.localPosition = state.pos;
        }
        if (useLocalScale) t.localScale = state.scale;
        if (useLocalRot) t.localEulerAngles = state.rot;
        if (useImage && t.GetComponent<Image>() is { } image) image.color = colour;
        if (useText && t.GetComponent<Text>() is { } text) text.color = colour;
        if (useRichText && t.GetComponent<Text>() is { } rich) rich.color = colour;
        if (useSpriteRender && t.GetComponent<SpriteRenderer>() is { } sprite) sprite.color = colour;
    }

    // The sequence lasts its full time even when the target lacks a flagged part, so the menu still finishes its step.
    private Sequence NewSequence(float duration)
    {
        Sequence seq = Tweens.Sequence();
        seq.AppendInterval(duration);
        return seq;
    }

    private void JoinTweens(Sequence seq, TransState pose, Color imageColour, Color textColour, Color spriteColour, float duration)
    {
        if (!mainTarget.IsAlive()) return;
        Transform t = mainTarget!;
        // The sequence carries the ease; its parts run linearly under it.
        if (useLocalPos)
        {
            if (useRectTransform && t is RectTransform rect)
                seq.Join(Tweens.To(() => rect.anchoredPosition3D, v => rect.anchoredPosition3D = v, pose.pos, duration).SetEase(Ease.Linear));
            else
                seq.Join(Tweens.To(() => t.localPosition, v => t.localPosition = v, pose.pos, duration).SetEase(Ease.Linear));
        }
        if (useLocalRot)
            seq.Join(Tweens.To(() => t.localRotation, q => t.localRotation = q, Quaternion.Euler(pose.rot), duration).SetEase(Ease.Linear));
        if (useLocalScale)
            seq.Join(Tweens.To(() => t.localScale, v => t.localScale = v, pose.scale, duration).SetEase(Ease.Linear));
        if (useImage && t.GetComponent<Image>() is { } image)
            seq.Join(Tweens.To(() => image.color, c => image.color = c, imageColour, duration).SetEase(Ease.Linear));
        if (useText && t.GetComponent<Text>() is { } text)
            seq.Join(Tweens.To(() => text.color, c => text.color = c, textColour, duration).SetEase(Ease.Linear));
        if (useRichText && t.GetComponent<Text>() is { } rich)
            seq.Join(Tweens.To(() => rich.color, c => rich.color = c, textColour, duration).SetEase(Ease.Linear));
        if (useSpriteRender && t.GetComponent<SpriteRenderer>() is { } sprite)
            seq.Join(Tweens.To(() => sprite.color, c => sprite.color = c, spriteColour, duration).SetEase(Ease.Linear));
    }

    private void Finish(Sequence seq, Ease ease, Action? callback)
    {
        seq.SetEase(ease).SetRealTime(useRealTime);
        // A target destroyed with its menu ends the sequence quietly.
        if (mainTarget.IsAlive()) seq.SetTarget(mainTarget);
        if (callback is not null) seq.OnComplete(callback);
        _seq = seq;
    }
}
