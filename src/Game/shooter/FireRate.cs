namespace Quenlo.Vardek;

/// <summary>The gap a rate of fire leaves between two shots.</summary>
public static class FireRate
{
    /// <summary>True once strictly more than 60 ÷ rounds-per-minute seconds have passed since the last shot.</summary>
    public static bool IsShotDue(double now, double lastShotTime, float roundsPerMinute) =>
        roundsPerMinute > 0f && now - lastShotTime > 60.0 / roundsPerMinute;
}
