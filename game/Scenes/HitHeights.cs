using Platform.Fighting.Battle;

namespace Game.Scenes;

/// <summary>
/// Where on the target a blow of each level lands, in ring units above the floor, so the spark, the training
/// room's reach box and the pose agree with how the step blocks it: lows at the shins, mids at the belly
/// (lower on a crouching target), highs and overheads at the head.
/// </summary>
public static class HitHeights
{
    public const float Low = 0.35f, Mid = 1.05f, CrouchingMid = 0.7f, High = 1.45f, CrouchingHigh = 0.95f, Projectile = 0.95f;

    public static float Of(MoveLevel level, bool targetCrouching) => level switch
    {
        MoveLevel.Low => Low,
        MoveLevel.Mid => targetCrouching ? CrouchingMid : Mid,
        _ => targetCrouching ? CrouchingHigh : High,
    };

    /// <summary>The height of what <paramref name="striker"/> hits with now: its move's level, or its projectile's flight.</summary>
    public static float Of(Fighter striker, Fighter target) =>
        striker.Move is { } m && !m.Is(MoveTraits.Projectile) ? Of(m.Level, target.Crouching) : Projectile;
}
