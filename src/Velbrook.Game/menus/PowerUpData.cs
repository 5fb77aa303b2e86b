using System.Globalization;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>Reloads the stored points and growth levels, and shows the points every frame, jewel first.</summary>
public class PowerUpData : Component
{
    public const string JEWEL_PREFIX = "<sprite=0> ";

    public Text pointStr;
    private int m_shown = int.MinValue;

    public void Init()
    {
        ProgressKeys.LoadPowerUp();
        Runtime.Current.log.Info("Power-up points loaded: " + PowerUpPoint.point.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        // Follows every change at once; the text is rebuilt only when the points changed.
        if (!pointStr.IsAlive() || m_shown == PowerUpPoint.point) return;
        m_shown = PowerUpPoint.point;
        pointStr.text = JEWEL_PREFIX + m_shown.ToString(CultureInfo.InvariantCulture);
    }
}
