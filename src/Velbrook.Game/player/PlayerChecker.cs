/*
 * Gathers trigger contacts with objects tagged playerTag into flags, which IsFoundPlayer turns
 * into an answer and clears.
 */
namespace Velbrook;

/// <summary>A trigger sensor like <see cref="GroundChecker"/> that looks for the player.</summary>
public class PlayerChecker : Component
{
    public string playerTag = "Player";
    public bool isFoundPlayer;
    public bool isFoundPlayerEnter;
    public bool isFoundPlayerStay;
    public bool isFoundPlayerExit;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(playerTag)) isFoundPlayerStay = true;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.CompareTag(playerTag)) isFoundPlayerStay = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(playerTag)) isFoundPlayerExit = true;
    }

    /// <summary>
    /// Reading uses up the contact: a second call before another trigger callback returns false. An
    /// exit does not cancel a contact recorded since the last read.
    /// </summary>
    public bool IsFoundPlayer()
    {
        bool answer = isFoundPlayerEnter || isFoundPlayerStay;
        isFoundPlayer = answer;
        isFoundPlayerEnter = false;
        isFoundPlayerStay = false;
        isFoundPlayerExit = false;
        return answer;
    }
}
