namespace Platform.Input;

/// <summary>A gamepad as a host sees it: plugged in or not, its name, and which of its buttons are down now.</summary>
public interface IGamepad
{
    bool IsConnected { get; }
    string Name { get; }
    bool IsDown(PadButton button);
}

/// <summary>
/// A gamepad made of settings, for the headless host and tests: it is plugged in, pressed and unplugged by
/// code, and the engine reads it exactly as the window reads a real one.
/// </summary>
public sealed class FakeGamepad : IGamepad
{
    private readonly bool[] _down = new bool[(int)PadButton.Count];

    public bool IsConnected { get; private set; }
    public string Name { get; private set; } = "";

    public void Connect(string name = "Test pad")
    {
        Name = name;
        IsConnected = true;
    }

    public void Disconnect()
    {
        IsConnected = false;
        Array.Clear(_down);
    }

    public void Set(PadButton button, bool down) => _down[(int)button] = down;

    public bool IsDown(PadButton button) => IsConnected && _down[(int)button];
}
