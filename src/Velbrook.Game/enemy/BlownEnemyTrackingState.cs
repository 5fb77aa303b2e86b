using System.Numerics;

namespace Velbrook;

/// <summary>
/// Flies at the nearest enemy on the side the player faces. Reaching it needs no test here: its hit box
/// meets this enemy's "BlownEnemy" collider and switches to the strike. A lost target is flown past
/// straight on until the body leaves the arena.
/// </summary>
public class BlownEnemyTrackingState : Component, IBlownEnemyState
{
    public GameObject? m_targetEnemyObject;
    public EnemyBase? m_targetEnemy;
    public BlownEnemy m_blownEnemy;
    public AudioSource? hitSE;
    public const int MAX_DROP_ATACK_NUM = 10;
    public Vector3 m_vec;
    public bool endTrackingFlag;

    public const string ENEMY_HIT_BOX_TAG = "EnemyHitBox";
    public const string HIDDEN_HIT_BOX_TAG = "HiddenHitBox";
    public const string HIT_SE_OBJECT = "Attack_SE";
    public const float HIT_STOP_TIME = 0.12f;
    public const float SPEED = 32f;
    public const float SPIN = -50f;

    private static readonly List<GameObject> s_candidates = new();

    public void Init()
    {
        var se = GameObject.Find(HIT_SE_OBJECT);
        hitSE = se != null ? se.GetComponent<AudioSource>() : null;
    }

    public void Preparation(BlownEnemy blownEnemy)
    {
        // Deliberate: "at most" compares with <=, so a fever gives 11 sprays, not 10.
        if (FeverManager.isFever && blownEnemy.m_dropAttackCount <= MAX_DROP_ATACK_NUM)
        {
            blownEnemy.m_isDrop = true;
            blownEnemy.m_dropAttackCount++;
            blownEnemy.m_dropNum = BlownEnemy.SPRAY_START_NUM;
            blownEnemy.m_dropCount = 0f;
        }

        endTrackingFlag = false;

        // The blow is felt even when nothing lies ahead.
        BlownEnemy.ShakeScreen(0.1f, 0.1f);
        VibrationManager.SetVibration(270, 0.6f);
        if (hitSE.IsAlive()) hitSE!.Play();
        TimeStopper.StopTime(HIT_STOP_TIME);

        var enemy = blownEnemy.m_enemy;
        // Tagged before the search so it never finds itself.
        enemy.m_enemyHitBox.SetBlown();

        blownEnemy.TravelingDirection = blownEnemy.PlayerDirection();

        var self = blownEnemy.gameObject;
        m_targetEnemyObject = SerchTag(self, ENEMY_HIT_BOX_TAG);
        if (m_targetEnemyObject == null) m_targetEnemyObject = SerchTag(self, HIDDEN_HIT_BOX_TAG);
        if (m_targetEnemyObject == null)
        {
            blownEnemy.ChangeState(BlownEnemyState.PONG);
            return;
        }

        if (enemy.kemuriChanger.IsAlive()) enemy.kemuriChanger.ActiveHuttobiKemuri();
    }

    public void ManagedUpdate(BlownEnemy blownEnemy) { }

    public void ManagedFixedUpdate(BlownEnemy blownEnemy)
    {
        blownEnemy.Rotate(SPIN);
        float step = SPEED * Time.deltaTime;
        var trans = blownEnemy.trans;
        var pos = trans.position;

        if (!endTrackingFlag)
        {
            var targetObject = m_targetEnemyObject;
            if (!targetObject.IsAlive() || !m_targetEnemy.IsAlive())
            {
                endTrackingFlag = true;
            }
            else
            {
                var tp = targetObject!.transform.position;
                var np = MoveTowards(new Vector2(pos.X, pos.Y), new Vector2(tp.X, tp.Y), step);
                trans.position = new Vector3(np.X, np.Y, pos.Z);
                var v = SafeNormalize(new Vector2(tp.X - np.X, tp.Y - np.Y));
                m_vec = new Vector3(v.X, v.Y, 0f);
                if (m_targetEnemy!.m_isBlown || !targetObject.activeInHierarchy) endTrackingFlag = true;
            }
            return;
        }

        if (blownEnemy.IsInsideArena())
        {
            // With no direction to fly on it would hang in place: bounce instead.
            if (m_vec.X == 0f && m_vec.Y == 0f)
            {
                blownEnemy.ChangeState(BlownEnemyState.PONG);
                return;
            }
            trans.position = new Vector3(pos.X + m_vec.X * step, pos.Y + m_vec.Y * step, pos.Z);
        }
        else
        {
            blownEnemy.TravelingDirection = m_vec.X >= 0f ? 1 : -1;
            blownEnemy.ChangeState(BlownEnemyState.PONG);
        }
    }

    public void ManagedFinalize(BlownEnemy blownEnemy) { }

    /// <summary>
    /// The nearest object tagged <paramref name="tagName"/> that is not behind the blown enemy with respect
    /// to the player's facing (a candidate level with it counts); sets <see cref="m_targetEnemy"/>.
    /// </summary>
    public GameObject? SerchTag(GameObject obj, string tagName)
    {
        var self = obj.transform.position;
        int facing = m_blownEnemy.IsAlive() ? m_blownEnemy.PlayerDirection() : 1;
        float selfX = self.X;

        s_candidates.Clear();
        GameObject.FindGameObjectsWithTag(tagName, s_candidates);

        GameObject? best = null;
        float bestDistance = 0f;
        for (int i = 0; i < s_candidates.Count; i++)
        {
            var candidate = s_candidates[i];
            var cp = candidate.transform.position;
            if (facing > 0 ? cp.X < selfX : cp.X > selfX) continue;
            float d = Vector2.Distance(new Vector2(self.X, self.Y), new Vector2(cp.X, cp.Y));
            // Deliberate: a best distance of exactly 0 counts as none yet, so the next candidate replaces it.
            if (bestDistance == 0f || d < bestDistance)
            {
                best = candidate;
                bestDistance = d;
            }
        }
        s_candidates.Clear();

        m_targetEnemy = best != null ? best.GetComponent<EnemyHitBox>()?.enemy : null;
        return best;
    }

    /// <summary>Unit vector, or zero for a zero vector (never NaN).</summary>
    public static Vector2 SafeNormalize(Vector2 v)
    {
        float len = v.Length();
        return len > 0f ? v / len : Vector2.Zero;
    }

    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len == 0f) return to;
        return from + d / len * maxStep;
    }

    internal static void ResetStatics() => s_candidates.Clear();
}
