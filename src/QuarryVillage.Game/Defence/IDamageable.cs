namespace QuarryVillage.Game.Defence;

/// <summary>Something the village fight can hit.</summary>
public interface IDamageable
{
    bool isDead { get; }
    void takeDamage(int damage);
}
