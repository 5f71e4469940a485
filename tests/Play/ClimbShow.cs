using Tests.Support;
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>
/// A speed stage lit and framed as play is, with a camera that follows the climber and a
/// scripted player: steady presses up the wall, then the held holder lost (a fall to the
/// holder below), the stun, and the climb going on.
/// </summary>
internal static class ClimbShow
{
    public static ClimbStage Build(out Camera camera, out ScriptedPlayer player)
    {
        ClimbStage.LoadRun();
        var settings = new GameObject("Render Settings").AddComponent<SceneRenderSettings>();
        settings.ambientLight = Color.FromHex("#C9E2F8");
        settings.ambientIntensity = 0.62f;
        settings.Apply();

        ShowcaseScenery.Sun();

        ShowcaseScenery.WallQuad(new Vector3(0, 8f, 0.12f), new Vector2(8f, 20f), new Vector2(2f, 5f));

        ClimbStage stage = ClimbStage.Build(ClimbStage.Generated(seed: 7, goal: 40), initHeight: 14, spread: new Vector2(0.08f, 0.06f));

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.FromHex("#CFE8F7");
        camGo.AddComponent<FollowBody>().climber = stage.Climber;

        player = new GameObject("Player").AddComponent<ScriptedPlayer>();
        player.stage = stage;
        return stage;
    }

    /// <summary>Keeps the body in the lower middle of the view, easing after it.</summary>
    internal sealed class FollowBody : Behaviour
    {
        public PlayerControl? climber;
        private bool _placed;

        protected override void LateUpdate()
        {
            if (climber == null) return;
            Vector3 body = climber.GetBodyTransform().position;
            Vector3 want = new(body.X * 0.5f, body.Y + 1.5f, -4.6f);
            transform.position = _placed ? Vector3.Lerp(transform.position, want, MathF.Min(1f, 6f * Time.deltaTime)) : want;
            _placed = true;
            transform.rotation = Quaternion.Euler(8, 0, 0);
        }
    }

    /// <summary>Presses as a good player would, loses its holder at a set time, and ends the stun as the rules would.</summary>
    internal sealed class ScriptedPlayer : Behaviour
    {
        public ClimbStage? stage;
        public float startAt = 0.6f;
        public float pressEvery = 0.42f;
        public float fallAt = 3.6f;
        public float stunSeconds = 0.8f;

        public float startedAt = -1f;
        public float fellAt = -1f;
        public float landedAt = -1f;
        private float _nextPress;
        private bool _fell;

        protected override void Update()
        {
            if (stage == null) return;
            float t = Time.time;
            if (startedAt < 0f)
            {
                if (t < startAt) return;
                stage.Start();
                startedAt = t;
                _nextPress = t + 0.7f;
                return;
            }
            PlayerControl c = stage.Climber;
            if (!_fell && t - startedAt >= fallAt)
            {
                _fell = true;
                fellAt = t;
                stage.Fall();
                return;
            }
            if (fellAt > 0f && landedAt < 0f && !c.IsFallState())
                landedAt = t;
            if (landedAt > 0f && stage.Main._isInMissDelay.Value && t - landedAt >= stunSeconds)
            {
                stage.Main._isInMissDelay.Value = false;
                _nextPress = t + 0.5f;
            }
            if (t < _nextPress || c.IsFallState() || stage.Main._isInMissDelay.Value) return;
            _nextPress = t + pressEvery;
            c.GetHolderSearcher().FindNext(out Holder? left, out Holder? right);
            stage.Buttons.OnButtonUp((c.CurrentHand() ? left : right).IsAlive() ? 1 : 2);
        }
    }
}
