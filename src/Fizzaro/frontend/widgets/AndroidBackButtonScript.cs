namespace Fizzaro.Frontend.Widgets;

/// The phone's back key, which is Escape or gamepad B on the desktop: runs the scene's actions when it is
/// released, unless the script is deactivated or an overlay covers it (the overlay takes the key).
public sealed class AndroidBackButtonScript : Component
{
    public UIEvent androidBackButton = new();
    public bool active = true;

    public void Activate() => active = true;

    public void Deactivate() => active = false;

    protected override void Update()
    {
        if (active && Application.platform != RuntimePlatform.IPhonePlayer && OverlayStack.Of(Host).TakeBack(this))
        {
            androidBackButton.Invoke();
        }
    }
}
