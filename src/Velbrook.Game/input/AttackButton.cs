/*
 * Turns touches on an on-screen button into a flag on the player and swaps the button's picture to
 * match. A press, or a pressed pointer sliding in, ends in Down; a release, or a pointer leaving,
 * ends in Up. Down does nothing while the pause flag is set, but Up still runs, so a release
 * during a pause clears the flag.
 */
namespace Velbrook;

/// <summary>The attack button of the phone controls: held, it sets the player's attack flag.</summary>
public class AttackButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Image buttonImage;
    public Sprite normalSprite;
    public Sprite pushSprite;
    public Player player;
    public TouchButtonType attackButton = TouchButtonType.Attack;

    public void Down()
    {
        if (PauseController.pauseInputFlag) return;
        ChangePushSprite();
        if (player.IsAlive()) player.EnterTouchButtonFlag(attackButton);
    }

    public void Enter() => Down();

    public void Up()
    {
        ChangeNormalSprite();
        if (player.IsAlive()) player.ExitTouchButtonFlag(attackButton);
    }

    public void Exit() => Up();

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

    public void OnPointerEnter(PointerEventData e)
    {
        // A pointer can enter without being pressed, so only one already held down may start the
        // attack.
        if (TouchPointer.IsPressed(e)) Enter();
    }

    public void OnPointerExit(PointerEventData e) => Exit();
}
