using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Fires the rifle: every frame, each finger's ray through the HUD camera that hits the collider
/// tagged "Fire" asks the rifle to fire. The rifle's own re-arm sets the rate of fire.
/// </summary>
public class FireButtonScript : Script
{
    public Camera? HudCamera;
    public RaycastHit hit;
    public Ray ray;
    public SceneObject? PlayerAnim;
    private AudioScript? mAudioScript;

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        mAudioScript?.playMusic(SoundIds.Music);
    }

    public override void Update()
    {
        PlayerAnim = FindWithTag("Weapon");
        var touches = Input.Touches;
        if (touches.Count == 0) return;
        for (int t = 0; t < touches.Count; t++)
        {
            ray = HudCamera!.ScreenPointToRay(touches[t].Position);
            if (!Physics.Raycast(ray, out hit) || hit.SceneObject.Tag != "Fire") continue;
            mAudioScript?.playMusic(SoundIds.Fire);
            // The rifle is hidden for the last seconds of a mission while the button still shows.
            PlayerAnim?.GetComponent<GunFireScriptSniper>()?.SceneObject.SendMessage("Fire");
        }
    }
}
