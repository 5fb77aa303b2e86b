namespace Velbrook;

/// <summary>
/// Shows the elite star over an enemy whose wave made it elite (the flag is set after the template is
/// built), only while the enemy itself is drawn, and in the enemy's own colour so fades and tints apply.
/// </summary>
public class EliteMark : Component
{
    public EnemyBase enemy;
    public SpriteRenderer spriteRenderer;

    protected override void Update()
    {
        if (!spriteRenderer.IsAlive()) return;
        var body = enemy.IsAlive() ? enemy.m_spriteRenderer : null;
        bool show = enemy.IsAlive() && enemy.eliteFlag && body.IsAlive() && body!.enabled;
        spriteRenderer.enabled = show;
        if (show) spriteRenderer.color = body!.color;
    }
}
