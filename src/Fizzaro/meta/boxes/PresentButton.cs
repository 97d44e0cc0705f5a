namespace Fizzaro.Meta.Boxes;

/// Shows a present button only while a present is due ("FreeCoins" is 1).
public sealed class PresentButton : Component
{
    public void Refresh()
    {
        gameObject.SetActive(RandomPresentBoxUI.PresentDue(PlayerPrefs));
        GetComponent<BlinkButton>()?.CheckIfInteractable();
    }

    protected override void Start() => Refresh();
}
