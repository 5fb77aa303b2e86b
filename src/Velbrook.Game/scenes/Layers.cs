namespace Velbrook.Scenes;

/// <summary>
/// The physics layers of the battle and the one table of which pairs meet. Every pair not listed meets.
/// </summary>
public static class Layers
{
    /// <summary>The player's body, sensors, attack zones and the fever aura, enemy sensors, a blown enemy's hit box.</summary>
    public const int DEFAULT = 0;
    /// <summary>Floor, walls and barricades: what every body stands on or runs into.</summary>
    public const int STAGE = 6;
    /// <summary>An enemy zone that hurts the player.</summary>
    public const int ENEMY_DAMAGE_ZONE = 7;
    /// <summary>The player's hit box while invincible and once the battle has ended.</summary>
    public const int PLAYER_INVINCIBLE = 8;
    /// <summary>The player's hit box while it can be hurt.</summary>
    public const int PLAYER_HIT_BOX = 9;
    /// <summary>Enemy bodies: they stand on the stage but block neither the player nor each other.</summary>
    public const int ENEMY_BODY = 10;
    /// <summary>An enemy zone that does not hurt, and a dead enemy's hit box.</summary>
    public const int HARMLESS = 11;
    /// <summary>
    /// A fighting enemy's hit box: it meets the hammer, the aura, the player and blown enemies (their hit boxes
    /// go back to <see cref="DEFAULT"/> when blown), but not the other fighting enemies, the stage or the enemy
    /// zones, none of which it answers; a wave of n enemies then tracks no n² pairs.
    /// </summary>
    public const int ENEMY_HIT_BOX = 13;

    /// <summary>Pairs that never meet.</summary>
    public static readonly (int a, int b)[] Apart =
    {
        (ENEMY_DAMAGE_ZONE, PLAYER_INVINCIBLE),
        (HARMLESS, PLAYER_INVINCIBLE),
        (HARMLESS, PLAYER_HIT_BOX),
        (ENEMY_BODY, DEFAULT),
        (ENEMY_BODY, ENEMY_BODY),
        (ENEMY_HIT_BOX, ENEMY_HIT_BOX),
        (ENEMY_HIT_BOX, ENEMY_BODY),
        (ENEMY_HIT_BOX, STAGE),
        (ENEMY_HIT_BOX, ENEMY_DAMAGE_ZONE),
        (ENEMY_HIT_BOX, HARMLESS),
        // Enemy zones are read by the player's hit box alone: with each other and with enemy bodies they have
        // nothing to say.
        (ENEMY_DAMAGE_ZONE, ENEMY_DAMAGE_ZONE),
        (ENEMY_DAMAGE_ZONE, HARMLESS),
        (HARMLESS, HARMLESS),
        (ENEMY_DAMAGE_ZONE, ENEMY_BODY),
        (HARMLESS, ENEMY_BODY),
    };

    public static void Apply(Physics2D physics)
    {
        physics.ResetLayerMatrix(true);
        for (int i = 0; i < Apart.Length; i++) physics.SetLayerCollision(Apart[i].a, Apart[i].b, false);
    }
}
