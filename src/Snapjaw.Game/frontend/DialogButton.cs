using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Handler of a button event; gets the button's own object.</summary>
public delegate void ButtonEventHandler(SceneObject sender);

/// <summary>
/// The game's button: a sprite with a collider that turns a press into a touch-down event and the
/// following release into a touch-up event, shrinking elastically while held. Touches are read on a
/// touch platform, the left mouse button elsewhere.
/// </summary>
public class DialogButton : Script
{
    public Sprite? texture1;
    public Sprite? texture2;
    public event ButtonEventHandler? TouchUp_Click_Event;
    public event ButtonEventHandler? TouchDown_Click_Event;
    public bool isTouchDown = false;
    public bool hasTexture = false;
    public bool isActive = true;
    public bool disabled = false;
    public SpriteRenderer? render;
    public Camera? cam;
    public Transform? selected;
    public float px, py;
    public float offsetX = 0.5f;
    public float offsetY = 0.5f;
    public int Tagging = 0;
    public bool MultiresPosition = true;
    public bool MultiresScale = true;
    public int DefaultScreenHeight = 640;
    public int DefaultScreenWidth = 960;

    private const float PressTweenTime = 0.4f;
    private const float RayLength = 100f;
    private readonly TweenArgs _tweenArgs = new() { Time = PressTweenTime, Ease = Ease.EaseOutElastic };

    public override void Start()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        if (cam == null) cam = FindWithTag("HUDCamera")?.GetComponent<Camera>();
        if (MultiresScale || MultiresPosition) makeMultiresolution(MultiresScale, MultiresPosition);
        var scale = Transform.LocalScale;
        px = scale.X;
        py = scale.Y;
        render = GetComponent<SpriteRenderer>();
    }

    /// <summary>Stretches the local x scale and x position by the screen's aspect against the reference screen.</summary>
    public void makeMultiresolution(bool MultiresScale, bool MultiresPosition)
    {
        int w = Screen.Width, h = Screen.Height;
        if (MultiresScale)
            Transform.LocalScale = ScreenAdaptation.AdaptX(Transform.LocalScale, w, h, DefaultScreenWidth, DefaultScreenHeight);
        if (MultiresPosition)
            Transform.LocalPosition = ScreenAdaptation.AdaptX(Transform.LocalPosition, w, h, DefaultScreenWidth, DefaultScreenHeight);
    }

    public override void Update()
    {
        if (!isActive) return;
        if (cam == null) return; // no camera to cast through: a faulty scene, but nothing to do
        if (App.Platform == PlatformKind.Touch) TouchStep(cam);
        else MouseStep(cam);
    }

    private void TouchStep(Camera camera)
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began)
            {
                var ray = camera.ScreenPointToRay(t.Position);
                if (Physics.Raycast(ray, out var hit, RayLength) && hit.SceneObject.CompareTag("Button") && hit.Transform == Transform)
                    Press();
            }
            else if (t.Phase == TouchPhase.Ended)
            {
                // Any finger lifting ends a press: where it lifts does not matter.
                if (isTouchDown) Release();
                selected = null;
            }
        }
    }

    private void MouseStep(Camera camera)
    {
        if (Input.GetMouseButtonDown(0))
        {
            var ray = camera.ScreenPointToRay(Input.MousePosition);
            if (Physics.Raycast(ray, out var hit, RayLength) && hit.Transform == Transform) Press();
        }
        if (Input.GetMouseButton(0) && selected != null)
        {
            // Held over the button: keep it shrunk.
            var ray = camera.ScreenPointToRay(Input.MousePosition);
            if (Physics.Raycast(ray, out var hit, RayLength) && hit.Transform == Transform && isTouchDown && !disabled)
            {
                if (hasTexture) ShowSprite(texture2);
                ShrinkTween();
            }
        }
        else if (Input.GetMouseButtonUp(0) && selected != null)
        {
            if (isTouchDown) Release();
            selected = null;
        }
    }

    private void Press()
    {
        selected = Transform;
        isTouchDown = true;
        if (disabled) return;
        if (hasTexture) ShowSprite(texture2);
        ShrinkTween();
        TouchDown_Click_Event?.Invoke(SceneObject);
    }

    private void Release()
    {
        isTouchDown = false;
        if (disabled) return;
        var z = Transform.LocalScale.Z;
        Tweens.ScaleTo(SceneObject, new Vector3(px, py, z), _tweenArgs);
        if (hasTexture) ShowSprite(texture1);
        TouchUp_Click_Event?.Invoke(SceneObject);
    }

    private void ShrinkTween()
    {
        var z = Transform.LocalScale.Z;
        Tweens.ScaleTo(SceneObject, new Vector3(px - offsetX, py - offsetY, z), _tweenArgs);
    }

    private void ShowSprite(Sprite? sprite)
    {
        if (render != null) render.Sprite = sprite;
    }

    public void SetActive(bool s) => isActive = s;
    public bool GetActive() => isActive;
    public void SetDisable(bool s) => disabled = s;
    public bool isDisabled() => disabled;

    public void Normal()
    {
        if (hasTexture) ShowSprite(texture1);
    }

    public void Selected()
    {
        if (hasTexture) ShowSprite(texture2);
    }
}
