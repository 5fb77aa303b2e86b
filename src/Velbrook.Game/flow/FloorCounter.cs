/*
 * Writes the floor number once, in Awake, as digits plus "F"; a later change of floor is not
 * followed.
 */
namespace Velbrook;

/// <summary>Development aid: shows the current floor number.</summary>
public class FloorCounter : Component
{
    public Text m_floorText;

    protected override void Awake()
    {
        if (m_floorText.IsAlive())
            m_floorText.text = Velbrook.DataManagement.FloorManager.m_currentFloor.ToString(System.Globalization.CultureInfo.InvariantCulture) + "F";
    }
}
