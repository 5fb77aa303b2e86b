/*
 * Shows the pushed or normal picture and sets or clears the jump flag on the player as a pointer
 * goes down and up. It handles no enter or exit events, so sliding a finger onto the button starts
 * no jump.
 */
namespace Velbrook;

/// <summary>The jump button of the phone controls. Not gated by the input block: the player ignores it then.</summary>
public class JumpButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Image buttonImage;
    public Sprite normalSprite;
    public Sprite pushSprite;
    public Player player;
    public TouchButtonType jumpButton = TouchButtonType.Jump;

    public void Down()
    {
        ChangePushSprite();
        // With no living player only the picture changes.
        if (player.IsAlive()) player.EnterTouchButtonFlag(jumpButton);
    }

    public void Up()
    {
        ChangeNormalSprite();
        if (player.IsAlive()) player.ExitTouchButtonFlag(jumpButton);
    }

    public void ChangePushSprite()
    {
        if (buttonImage.IsAlive()) buttonImage.sprite = pushSprite;
    }

    public void ChangeNormalSprite()
    {
        if (buttonImage.IsAlive()) buttonImage.sprite = normalSprite;
    }

    public void OnPointerDown(PointerEventData e) => Down();
    public void OnPointerUp(PointerEventData e) => Up();
}
