namespace Velbrook;

/// <summary>
/// A trigger sensor: remembers whether a collider tagged <see cref="groundTag"/> touched it since the last
/// query. Ask once per physics step; the query clears the marks.
/// </summary>
public class GroundChecker : Component
{
    public string groundTag = "Ground";
    public bool isGround;
    public bool isGroundEnter;
    public bool isGroundStay;
    public bool isGroundExit;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(groundTag)) isGroundStay = true;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.CompareTag(groundTag)) isGroundStay = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(groundTag)) isGroundExit = true;
    }

    public bool IsGround()
    {
        bool answer = isGroundEnter || isGroundStay;
        isGround = answer;
        isGroundEnter = false;
        isGroundStay = false;
        isGroundExit = false;
        return answer;
    }
}
