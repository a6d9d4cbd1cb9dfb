using Platform.Fighting;
using Platform.Ui;

namespace Screens;

/// <summary>
/// On-screen controls: a pad of four repeat buttons (held while pressed) and two buttons (pressed on the
/// click), drawn with the immediate-mode GUI, reported to the fighting layer as two axes and two buttons.
/// Up wins over down and right over left when both are held. The layer reads the last drawn state.
/// </summary>
public class GUIControlsInterface : InputController
{
    public const float Size = 40;

    /// <summary>The six controls in drawing order: caption, top-left corner, whether it repeats while held.</summary>
    public static readonly (string Label, float X, float Y, bool Repeat)[] Layout =
    [
        ("U", 140, 320, true), ("D", 140, 400, true), ("L", 80, 360, true), ("R", 200, 360, true),
        ("B1", 440, 360, false), ("B2", 500, 360, false),
    ];

    public Fixed hAxis = Fixed.Zero;
    public Fixed vAxis = Fixed.Zero;
    public bool b1;
    public bool b2;

    private readonly bool[] _pressed = new bool[Layout.Length];

    public override void Initialize(IReadOnlyList<InputReference> inputs) => base.Initialize(inputs);

    protected override void OnGui(ImmediateGui gui)
    {
        for (var i = 0; i < Layout.Length; i++)
        {
            var (label, x, y, repeat) = Layout[i];
            _pressed[i] = gui.Button(new UiRect(x, y, Size, Size), label, 20, repeat);
        }
        vAxis = _pressed[0] ? Fixed.One : _pressed[1] ? Fixed.MinusOne : Fixed.Zero;
        hAxis = _pressed[3] ? Fixed.One : _pressed[2] ? Fixed.MinusOne : Fixed.Zero;
        b1 = _pressed[4];
        b2 = _pressed[5];
    }

    public override InputEvent ReadInput(InputReference? input) => input switch
    {
        null => InputEvent.Neutral,
        { Kind: InputKind.HorizontalAxis } => InputEvent.FromAxis(hAxis),
        { Kind: InputKind.VerticalAxis } => InputEvent.FromAxis(vAxis),
        { Button: FightButton.Button1 } => InputEvent.FromButton(b1),
        { Button: FightButton.Button2 } => InputEvent.FromButton(b2),
        _ => InputEvent.Neutral,
    };
}
