using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// What a landed hit looks and sounds like, and the camera at the end: a burst of sparks where the blow lands, a
/// short white flash, a hit sound and a short shake of the camera; after the knock-out the camera draws back to
/// hold both fighters. It sits on the camera after the follow camera, so it moves the camera last in a frame and
/// the follow camera never sees the shake. A hit is read from the fighters' health, so the fight is only read.
/// </summary>
public sealed class FightEffects : Component
{
    public const int Sparks = 10;
    private const float SparkSeconds = 0.3f, FlashSeconds = 0.12f, ShakeSeconds = 0.25f, Shake = 0.09f;

    /// <summary>Where the sparks fly, a fixed fan, so every run shows the same burst.</summary>
    private static readonly Vector3[] Directions = Enumerable.Range(0, Sparks)
        .Select(i => Vector3.Normalize(new Vector3(MathF.Cos(i * 2.4f), MathF.Sin(i * 2.4f) * 0.8f + 0.2f, MathF.Sin(i * 1.3f) * 0.5f)))
        .ToArray();

    public FightBattle? Battle { get; set; }
    public GameObject[] SparkObjects { get; set; } = [];
    public Image? Flash { get; set; }
    public SoundClip? HitSound { get; set; }

    private int _health1 = -1, _health2 = -1;
    private float _since = float.MaxValue;
    private Vector3 _at;
    private Vector3? _endEye, _endTarget;

    /// <summary>Hits seen so far, for tests.</summary>
    public int Hits { get; private set; }

    public bool SparksShown => SparkObjects.Length > 0 && SparkObjects[0].ActiveSelf;

    public static FightEffects Build(Engine e, GameObject camera, GameObject hud, FightBattle battle, SoundClip hitSound)
    {
        var effects = camera.AddComponent<FightEffects>();
        var sparks = e.CreateObject("HitSparks");
        effects.SparkObjects = new GameObject[Sparks];
        for (var i = 0; i < Sparks; i++)
        {
            var spark = FighterModel.AddMesh(e, sparks, $"HitSpark{i + 1:00}",
                new MeshSpec(PrimitiveShape.Sphere, new(0.09f, 0.09f, 0.09f), Vector3.Zero, i % 2 == 0 ? new Rgba(255, 240, 150) : new Rgba(255, 150, 40)));
            spark.SetActive(false);
            effects.SparkObjects[i] = spark;
        }
        var flash = Ui.Panel(e, hud, "HitFlash", new UiRect(0, 0, Canvas.Width, Canvas.Height), Rgba.White.WithAlpha(0), 0).GetComponent<Image>()!;
        flash.BlocksClicks = false;
        (effects.Battle, effects.Flash, effects.HitSound) = (battle, flash, hitSound);
        return effects;
    }

    protected override void OnLateUpdate()
    {
        var b = Battle;
        if (b?.Player1 == null) return;
        var dt = Engine.Time.DeltaTime;
        if (Hit(b.Player1, ref _health1, b.Player2) | Hit(b.Player2, ref _health2, b.Player1))
        {
            _since = 0;
            Hits++;
            Engine.Fighting.Audio.PlaySound(HitSound!);
        }
        else if (_since < float.MaxValue) _since += dt;
        ShowSparks();
        var flash = _since < FlashSeconds ? (byte)(80 * (1 - _since / FlashSeconds)) : (byte)0;
        if (Flash!.Color.A != flash) Flash.Color = Rgba.White.WithAlpha(flash);

        var t = GameObject.Transform;
        if (b.Over) Frame(b, t, dt);
        if (_since < ShakeSeconds)
        {
            var left = Shake * (1 - _since / ShakeSeconds);
            t.LocalPosition += new Vector3(MathF.Sin(_since * 95) * left, MathF.Cos(_since * 71) * left * 0.6f, 0);
        }
    }

    /// <summary>Whether <paramref name="target"/> lost health since the last frame; the burst goes where the blow met it.</summary>
    private bool Hit(Fighter target, ref int last, Fighter striker)
    {
        var hit = last >= 0 && target.Health < last;
        last = target.Health;
        if (hit) _at = new Vector3(target.X + Math.Sign(striker.X - target.X) * 0.25f, target.Y + 1.25f, 0.1f);
        return hit;
    }

    private void ShowSparks()
    {
        var on = _since < SparkSeconds;
        for (var i = 0; i < SparkObjects.Length; i++)
        {
            var spark = SparkObjects[i];
            spark.SetActive(on);
            if (!on) continue;
            var k = _since / SparkSeconds;
            spark.Transform.LocalPosition = _at + Directions[i] * (0.15f + 1.1f * k) - new Vector3(0, 0.6f * k * k, 0);
            spark.Transform.LocalScale = new Vector3(1.4f * (1 - k) + 0.2f);
        }
    }

    /// <summary>After the knock-out: back off and look between the fighters, so both stay in view wherever they lie.</summary>
    private void Frame(FightBattle b, Transform t, float dt)
    {
        var mid = new Vector3((b.Player1.X + b.Player2.X) / 2, 0.9f, 0);
        var gap = MathF.Abs(b.Player1.X - b.Player2.X);
        var eye = mid + new Vector3(0, 1.1f, 6.5f + 0.6f * gap);
        _endEye = _endEye is { } was ? Vector3.Lerp(was, eye, 1 - MathF.Exp(-3 * dt)) : t.LocalPosition;
        t.LocalPosition = _endEye.Value;
        _endTarget = _endTarget is { } aim ? Vector3.Lerp(aim, mid, 1 - MathF.Exp(-3 * dt)) : GetComponent<Camera>()?.Target ?? mid;
        if (GetComponent<Camera>() is { } camera) camera.Target = _endTarget.Value;
    }
}
