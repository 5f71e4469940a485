using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>What the checkpoint and period lines share: centred on the wall, labelled with the height, cheered when passed.</summary>
internal static class FieldItemLine
{
    public static void Enter(Transform line, GameObject?[] effects, TextMesh? label, Holder holder)
    {
        SetEffects(effects, false);
        Vector3 p = line.position;
        line.position = new Vector3(0f, p.Y, p.Z);
        if (label.IsAlive()) label!.text = HeightText(holder.LocalPos().Y);
    }

    public static void Exit(GameObject?[] effects)
    {
        Audio.PlayOneShot("cheer");
        SetEffects(effects, true);
    }

    /// <summary>"12.5m" for a holder 25 rows up: a row is half a height unit.</summary>
    public static string HeightText(float localHeight)
    {
        GameState? state = GameState.Instance;
        IStageBuilder? builder = state.IsAlive() ? state!._stageBuilder : null;
        float rowDist = builder?.GetHolderDist(out _).Y ?? 0f;
        float rows = rowDist != 0f ? localHeight / rowDist : 0f;
        return string.Format("{0}m", Mathf.RoundToInt(rows) * 0.5f);
    }

    private static void SetEffects(GameObject?[] effects, bool on)
    {
        foreach (GameObject? fx in effects)
            if (fx.IsAlive()) fx!.SetActive(on);
    }
}
