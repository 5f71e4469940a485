namespace QorvPackage.Talvor;

/// <summary>The play camera's controller: the ready view, following the climber, and the ending view.</summary>
public class CamAnimControl : Singleton<CamAnimControl>
{
    public void ReadySpeedCam() { }

    public void PlayCam() { }

    public void EndCam() { }

    /// <summary>Shakes the play camera for <paramref name="time"/> seconds.</summary>
    public void ShakeCam(float time, float strength) { }
}
