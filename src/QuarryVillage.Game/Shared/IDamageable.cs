namespace QuarryVillage.Game.Shared;

/// <summary>Something the village fight can hit.</summary>
public interface IDamageable
{
    bool isDead { get; }
    void takeDamage(int damage);
}
