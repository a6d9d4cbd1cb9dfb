using Platform.Core;

namespace Economy;

#pragma warning disable CS8981 // the scenes and play scripts bind components by this lower-case name
/// <summary>Coin grants bound to buttons.</summary>
public sealed class coin : Component
{
    public void p250_coin() => Wallet.Grant(Engine.Preferences, 250);

    /// <summary>Grants 350, whatever its name says.</summary>
    public void p500_coin() => Wallet.Grant(Engine.Preferences, 350);

    public void p100000_coin() => Wallet.Grant(Engine.Preferences, 100000);
}
#pragma warning restore CS8981

/// <summary>Grants 350 coins every time its scene starts.</summary>
public sealed class coin_Start : Component
{
    public const string LogLine = "+Coin 350";

    protected override void OnStart()
    {
        Wallet.Grant(Engine.Preferences, 350);
        Engine.Log.Info(LogLine);
    }
}
