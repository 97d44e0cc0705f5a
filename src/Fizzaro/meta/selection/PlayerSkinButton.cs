namespace Fizzaro.Meta.Selection;

/// The main menu's character button: shows the chosen skin's icon, or the random icon when every match
/// draws a skin.
public sealed class PlayerSkinButton : Component
{
    public const string IconDisplayObject = "PlayerIconDisplay";

    public GameObject? playerIcon;
    public GameObject? randomIcon;

    protected override void Start()
    {
        var skin = PlayerPrefs.GetInt("Skin", 1);
        var display = Find(IconDisplayObject);
        if (display && display!.GetComponent<Image>() is { } image)
        {
            // A stored id without an icon (a skin of another build) shows the first skin's icon.
            image.sprite = Resources.Load<Sprite>(CharacterSelectionSkin.IconPath(skin)) ?? Resources.Load<Sprite>(CharacterSelectionSkin.IconPath(1));
        }
        if (transform.childCount > 1)
        {
            playerIcon = transform.GetChild(1).gameObject;
        }
        if (transform.childCount > 0)
        {
            randomIcon = transform.GetChild(0).gameObject;
        }
        if (skin == 0)
        {
            if (playerIcon)
            {
                playerIcon!.SetActive(false);
            }
        }
        else if (randomIcon)
        {
            randomIcon!.SetActive(false);
        }
    }
}
