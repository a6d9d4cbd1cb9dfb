using System.Numerics;

namespace Platform.Fighting;

/// <summary>
/// A simple battle of two fighters on a flat ring: they walk, jump, punch (button 1) and kick (button 2);
/// a strike that reaches the other fighter in its hitting window takes health, shown by a bar each. Player 1
/// is driven by the layer's player-1 input (keyboard, on-screen controls); player 2 by the computer or by
/// player-2 input. The fight begins <see cref="StartDelay"/> seconds after the battle starts, and once a
/// fighter is down the winner is shown and, <see cref="EndDelay"/> seconds later, the flow returns to the
/// main menu. Nothing is made in a steady frame.
/// </summary>
public sealed class FightBattle : Component
{
    private FightingFramework? _framework;
    private UiRect _bar1Full, _bar2Full;
    private double _startedAt;
    private float _computerCooldown;
    private int _computerStrikes;
    private FrameInput _computerBefore, _computerNow;
    private float _computerReach;

    public GameObject? Player1Model { get; set; }
    public GameObject? Player2Model { get; set; }
    public GameObject? HealthBar1 { get; set; }
    public GameObject? HealthBar2 { get; set; }
    public Label? Name1 { get; set; }
    public Label? Name2 { get; set; }
    public Label? Banner { get; set; }

    public double StartDelay { get; set; } = 3;
    public double EndDelay { get; set; } = 3;
    public float RingHalfWidth { get; set; } = 6;
    public float StartDistance { get; set; } = 2.5f;
    public bool Player2IsComputer { get; set; } = true;

    /// <summary>How far a fighter's model turns from facing the viewer (+z) towards the other fighter.</summary>
    public float FacingYawDegrees { get; set; } = 90;

    public Fighter Player1 { get; private set; } = null!;
    public Fighter Player2 { get; private set; } = null!;
    public bool Started { get; private set; }
    public bool Over { get; private set; }
    public Fighter? Winner { get; private set; }

    public FightingFramework Framework => _framework ??= FightingFramework.Of(Engine);

    protected internal override void OnStart()
    {
        var config = Framework.Config;
        config.ChooseDefaultsWhereUnset();
        Player1 = new Fighter(config.Player1Character!, -StartDistance);
        Player2 = new Fighter(config.Player2Character!, StartDistance) { Facing = -1 };
        if (Name1 != null) Name1.Text = Player1.Info.DisplayName;
        if (Name2 != null) Name2.Text = Player2.Info.DisplayName;
        _bar1Full = HealthBar1?.Rect ?? default;
        _bar2Full = HealthBar2?.Rect ?? default;
        _startedAt = Framework.Time;
        // Read here, before the fight: the strikes are made on first use, and a fight's frames make nothing.
        _computerReach = Strike.Punch.Reach * 0.9f;
        Place();
    }

    protected internal override void OnUpdate()
    {
        if (Over) return;
        if (!Started)
        {
            if (Framework.Time - _startedAt < StartDelay - 1e-6) return;
            Started = true;
        }
        var dt = Engine.Time.DeltaTime;
        if (dt <= 0) return;
        Player1.Step(Framework.Current(1), Framework.Previous(1), dt, RingHalfWidth);
        if (Player2IsComputer)
        {
            _computerBefore = _computerNow;
            _computerNow = Computer(dt);
            Player2.Step(_computerNow, _computerBefore, dt, RingHalfWidth);
        }
        else
        {
            Player2.Step(Framework.Current(2), Framework.Previous(2), dt, RingHalfWidth);
        }
        KeepApart();
        Land(Player1, Player2);
        Land(Player2, Player1);
        Player1.Facing = Player2.X >= Player1.X ? 1 : -1;
        Player2.Facing = -Player1.Facing;
        Place();
        if (Player1.IsDown || Player2.IsDown) End();
    }

    /// <summary>A strike in its window that reaches the other fighter hits once.</summary>
    private void Land(Fighter striker, Fighter target)
    {
        if (!striker.IsHitting || striker.StrikeLanded || target.IsDown) return;
        var strike = striker.Striking!;
        var ahead = (target.X - striker.X) * striker.Facing;
        if (ahead < 0 || ahead > strike.Reach || Math.Abs(target.Y - striker.Y) > 1.2f) return;
        striker.StrikeLanded = true;
        target.TakeHit(strike, striker.Facing, RingHalfWidth);
    }

    /// <summary>Fighters on the floor do not pass through each other.</summary>
    private void KeepApart()
    {
        const float closest = 0.8f;
        if (!Player1.Grounded || !Player2.Grounded) return;
        var gap = Player2.X - Player1.X;
        if (Math.Abs(gap) >= closest) return;
        var side = gap >= 0 ? 1 : -1;
        var mid = (Player1.X + Player2.X) / 2;
        Player1.X = Math.Clamp(mid - side * closest / 2, -RingHalfWidth, RingHalfWidth);
        Player2.X = Math.Clamp(mid + side * closest / 2, -RingHalfWidth, RingHalfWidth);
    }

    /// <summary>The computer: walks up to player 1 and strikes when in reach, punch and kick in turn, then waits a little.</summary>
    private FrameInput Computer(float dt)
    {
        _computerCooldown -= dt;
        var gap = Player1.X - Player2.X;
        if (Math.Abs(gap) > _computerReach)
            return new FrameInput(gap > 0 ? Fixed.One : Fixed.MinusOne, Fixed.Zero, FightButtons.None);
        if (_computerCooldown > 0 || Player2.IsBusy) return FrameInput.Neutral;
        _computerCooldown = 0.9f;
        var button = _computerStrikes++ % 2 == 0 ? FightButtons.Button1 : FightButtons.Button2;
        return new FrameInput(Fixed.Zero, Fixed.Zero, button);
    }

    private void End()
    {
        Over = true;
        Winner = Player1.IsDown ? Player2 : Player1;
        if (Banner != null)
        {
            Banner.Text = $"K.O.!  {Winner.Info.DisplayName} wins";
            Banner.GameObject.SetActive(true);
        }
        Engine.Log.Info($"battle: {Winner.Info.DisplayName} wins");
        Framework.DelayAction(this, () => Framework.Flow.GoTo(FlowScreen.MainMenu), EndDelay);
    }

    private void Place()
    {
        Put(Player1Model, Player1);
        Put(Player2Model, Player2);
        Bar(HealthBar1, _bar1Full, Player1, rightAligned: false);
        Bar(HealthBar2, _bar2Full, Player2, rightAligned: true);
    }

    private void Put(GameObject? model, Fighter f)
    {
        if (model == null) return;
        var t = model.Transform;
        t.LocalPosition = new Vector3(f.X, f.Y, 0);
        // Models face +z; a strike leans into the other fighter, a hit rocks back, a fall lies flat.
        var lean = f.Action switch
        {
            FighterAction.Punch or FighterAction.Kick => 0.25f,
            FighterAction.Hurt => -0.3f,
            FighterAction.Down => -1.45f,
            FighterAction.Block => -0.2f, // leans back behind the guard
            _ => 0f,
        };
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(f.Facing * FacingYawDegrees * MathF.PI / 180, lean, 0);
    }

    private static void Bar(GameObject? bar, UiRect full, Fighter f, bool rightAligned)
    {
        if (bar == null) return;
        var w = full.Width * f.Health / f.Info.MaxHealth;
        bar.Rect = new UiRect(rightAligned ? full.X + full.Width - w : full.X, full.Y, w, full.Height);
    }
}
