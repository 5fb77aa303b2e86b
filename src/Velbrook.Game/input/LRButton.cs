/*
 * Drives one of two paired run buttons: a press sets its own direction on the player and clears
 * the opposite one, while a release clears only its own. The opposite direction is derived once in
 * Awake, so buttonType has to be set before that.
 */
namespace Velbrook;

/// <summary>A run button of the phone controls; pressing one lets go of the other.</summary>
public class LRButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Image buttonImage;
    public Sprite normalSprite;
    public Sprite pushSprite;
    public Player player;
    public TouchButtonType buttonType;
    public LRButton nextButton;
    public TouchButtonType nextButtonType;

    protected override void Awake()
    {
        nextButtonType = buttonType == TouchButtonType.L ? TouchButtonType.R : TouchButtonType.L;
    }

    public void Down()
    {
        ChangePushSprite();
        if (player.IsAlive()) player.EnterTouchButtonFlag(buttonType);
        // The partner only gets its picture back here; its flag is cleared on the player directly,
        // so that still happens when nextButton is not alive.
        if (nextButton.IsAlive()) nextButton.ChangeNormalSprite();
        if (player.IsAlive()) player.ExitTouchButtonFlag(nextButtonType);
    }

    public void Up()
    {
        ChangeNormalSprite();
        if (player.IsAlive()) player.ExitTouchButtonFlag(buttonType);
    }

    public void changeState(bool state)
    {
        if (state) Down();
        else Up();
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
