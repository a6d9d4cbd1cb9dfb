using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// What a landed hit looks and sounds like, and the camera at the end: a burst of sparks where the blow lands (at
/// the height its level hits, <see cref="HitHeights"/>), a short white flash, a hit sound and a short shake of the
/// camera; a blocked blow gives a smaller burst of pale blue sparks at the guard, with no flash or shake. After the
/// knock-out the camera draws back to hold both fighters. It sits on the camera after the follow camera, so it
/// moves the camera last in a frame and the follow camera never sees the shake. A hit is read from the fighters'
/// health, a block from a blockstun starting, so the fight is only read.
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

    private static readonly Rgba[] HitColors = [new(255, 240, 150), new(255, 150, 40)];
    private static readonly Rgba[] BlockColors = [new(200, 235, 255), new(110, 180, 255)];
    private const float BlockSpread = 0.45f;

    private int _health1 = -1, _health2 = -1, _stun1, _stun2;
    private float _since = float.MaxValue, _blockSince = float.MaxValue;
    private bool _blockShown;
    private Vector3 _at, _blockAt;
    private Vector3? _endEye, _endTarget;

    /// <summary>Hits seen so far, for tests.</summary>
    public int Hits { get; private set; }

    /// <summary>Blocks seen so far, for tests.</summary>
    public int Blocks { get; private set; }

    /// <summary>Where the last hit's (or block's) sparks burst from.</summary>
    public Vector3 HitAt => _at;
    public Vector3 BlockAt => _blockAt;

    public bool SparksShown => SparkObjects.Length > 0 && SparkObjects[0].ActiveSelf;

    public static FightEffects Build(Engine e, GameObject camera, GameObject hud, FightBattle battle, SoundClip hitSound)
    {
        var effects = camera.AddComponent<FightEffects>();
        var sparks = e.CreateObject("HitSparks");
        effects.SparkObjects = new GameObject[Sparks];
        for (var i = 0; i < Sparks; i++)
        {
            var spark = FighterModel.AddMesh(e, sparks, $"HitSpark{i + 1:00}",
                new MeshSpec(PrimitiveShape.Sphere, new(0.09f, 0.09f, 0.09f), Vector3.Zero, HitColors[i % 2]));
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
        if (Blocked(b.Player1, ref _stun1, b.Player2) | Blocked(b.Player2, ref _stun2, b.Player1))
        {
            _blockSince = 0;
            Blocks++;
        }
        else if (_blockSince < float.MaxValue) _blockSince += dt;
        ShowSparks();
        var flash = _since < FlashSeconds ? (byte)(80 * (1 - _since / FlashSeconds)) : (byte)0;
        if (Flash!.Color.A != flash) Flash.Color = Rgba.White.WithAlpha(flash);

        var t = GameObject.Transform;
        if (b.Over) Frame(b, t, dt);
        // Not while the game's time stands (a pause): the follow camera may keep the shaken place, and it would drift.
        if (_since < ShakeSeconds && dt > 0)
        {
            var left = Shake * (1 - _since / ShakeSeconds);
            t.LocalPosition += new Vector3(MathF.Sin(_since * 95) * left, MathF.Cos(_since * 71) * left * 0.6f, 0);
        }
    }

    /// <summary>Whether <paramref name="target"/> lost health since the last frame; the burst goes where the blow met it.</summary>
    private bool Hit(Fighter target, ref int last, Fighter striker)
    {
        // Chip damage through a guard is a block, not a hit.
        var hit = last >= 0 && target.Health < last && target.Action != FighterAction.Block;
        last = target.Health;
        if (hit) _at = Between(target, striker, 0.25f) + new Vector3(0, target.Y + HitHeights.Of(striker, target), 0);
        return hit;
    }

    /// <summary>Whether <paramref name="target"/> began a blockstun since the last frame; the burst goes at its guard.</summary>
    private bool Blocked(Fighter target, ref int last, Fighter striker)
    {
        var stun = target.Action == FighterAction.Block ? target.Stun : 0;
        var blocked = stun > last;
        last = stun;
        if (blocked) _blockAt = Between(target, striker, 0.35f) + new Vector3(0, target.Y + HitHeights.Of(striker, target), 0);
        return blocked;
    }

    /// <summary>A point on the floor <paramref name="ahead"/> from the target's centre towards the striker, where a blow meets it.</summary>
    private Vector3 Between(Fighter target, Fighter striker, float ahead)
    {
        var (t, s) = Floor(target == Battle!.Player1);
        var to = s - t;
        return t + (to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.UnitX) * ahead;
    }

    /// <summary>The floor points of the fighter named first (player 1 when asked) and the other.</summary>
    private (Vector3 First, Vector3 Other) Floor(bool player1First)
    {
        ref readonly var s = ref Battle!.Simulation.State;
        var p1 = new Vector3((float)s.P1.X, 0, (float)s.P1.Z);
        var p2 = new Vector3((float)s.P2.X, 0, (float)s.P2.Z);
        return player1First ? (p1, p2) : (p2, p1);
    }

    private void ShowSparks()
    {
        // A hit's burst wins over a block's; a block's is smaller and pale, so the two read apart.
        var hit = _since < SparkSeconds;
        var block = !hit && _blockSince < SparkSeconds;
        var on = hit || block;
        if (on && block != _blockShown)
        {
            _blockShown = block;
            var colors = block ? BlockColors : HitColors;
            for (var i = 0; i < SparkObjects.Length; i++) SparkObjects[i].GetComponent<MeshRenderer>()!.Color = colors[i % 2];
        }
        var (since, at, spread) = block ? (_blockSince, _blockAt, BlockSpread) : (_since, _at, 1f);
        for (var i = 0; i < SparkObjects.Length; i++)
        {
            var spark = SparkObjects[i];
            spark.SetActive(on);
            if (!on) continue;
            var k = since / SparkSeconds;
            spark.Transform.LocalPosition = at + Directions[i] * spread * (0.15f + 1.1f * k) - new Vector3(0, 0.6f * spread * k * k, 0);
            spark.Transform.LocalScale = new Vector3(spread * (1.4f * (1 - k) + 0.2f));
        }
    }

    /// <summary>After the knock-out: back off and look between the fighters, so both stay in view wherever they lie.</summary>
    private void Frame(FightBattle b, Transform t, float dt)
    {
        var (p1, p2) = Floor(true);
        var mid = (p1 + p2) / 2 + new Vector3(0, 0.9f, 0);
        var gap = Vector3.Distance(p1, p2);
        ref readonly var s = ref b.Simulation.State;
        var (lx, lz) = ((float)s.LineX, (float)s.LineZ);
        var side = lx == 0 && lz == 0 ? Vector3.UnitZ : new Vector3(-lz, 0, lx);
        var eye = mid + side * (6.5f + 0.6f * gap) + new Vector3(0, 1.1f, 0);
        _endEye = _endEye is { } was ? Vector3.Lerp(was, eye, 1 - MathF.Exp(-3 * dt)) : t.LocalPosition;
        t.LocalPosition = _endEye.Value;
        _endTarget = _endTarget is { } aim ? Vector3.Lerp(aim, mid, 1 - MathF.Exp(-3 * dt)) : GetComponent<Camera>()?.Target ?? mid;
        if (GetComponent<Camera>() is { } camera) camera.Target = _endTarget.Value;
    }
}
