namespace Platform.Fighting.Battle;

/// <summary>How strong the computer opponent plays; chosen before a fight and kept in the player's settings.</summary>
public enum ComputerLevel { Easy, Normal, Hard, Ghost }

/// <summary>
/// A finished match as the result screen shows it: the winner (1 or 2, 0 for a draw), the rounds each side won,
/// each side's longest combo (hits) and the damage each dealt.
/// </summary>
public sealed record MatchResult(int Winner, int Rounds1, int Rounds2, int LongestCombo1, int LongestCombo2, int Damage1, int Damage2);
