using System.Numerics;

namespace Velbrook;

/// <summary>
/// The effect an enemy steps out of. It times itself on its own frame update, so a hit-stop does not hold it:
/// the enemy appears 0.5 s after the start and the effect is gone at 0.73 s.
/// </summary>
public class EnemySpawner : Component
{
    public const string SPAWN_PARAM = "isSpawn";
    public const float SPAWN_TIME = 0.5f;
    public const float EXTINCTION_TIME = 0.73f;

    public GameObject? m_enemyObject;
    public Transform trans;
    public Animator? animator;
    public float count;
    public bool isSpawn;
    public bool endSpawn;

    public void Init(GameObject enemyObject, Vector3 position)
    {
        m_enemyObject = enemyObject;
        trans = transform;
        trans.position = new Vector3(position.X, position.Y, 0f);
    }

    public void StartSpawn()
    {
        isSpawn = true;
        animator?.SetBool(SPAWN_PARAM, true);
    }

    protected override void Update()
    {
        if (!isSpawn) return;
        count += Time.deltaTime;
        if (!endSpawn && count >= SPAWN_TIME)
        {
            endSpawn = true;
            if (m_enemyObject.IsAlive()) m_enemyObject!.SetActive(true);
        }
        if (count >= EXTINCTION_TIME) GameObject.Destroy(gameObject);
    }
}
