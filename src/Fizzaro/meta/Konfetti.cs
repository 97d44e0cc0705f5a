namespace Fizzaro.Meta;

/// One piece of confetti: placed, coloured and spun at random when it starts, it falls and turns while
/// active and jumps back up once it has fallen out of the screen, so the confetti keeps raining.
public sealed class Konfetti : Component
{
    public const string StarSprite = "Sprites/ui/rate_icon";

    private static readonly Color[] Colours =
    [
        Html("#fe5a8fff"), Html("#55c995ff"), Html("#fdfb64ff"), Html("#ffc047ff"), Html("#5afb6dff"), Html("#34cde1ff"),
    ];

    private static readonly Color StarColour = Html("#fdfb64ff");

    public bool isActive;
    public float speed;
    public float speedRotation;
    public int dir;
    public Image img = null!;
    public Sprite? star;

    // Taken at creation so that a box may switch a piece to the star look before its first frame.
    protected override void Awake()
    {
        img = GetComponent<Image>()!;
        star = Resources.Load<Sprite>(StarSprite);
    }

    protected override void Start()
    {
        transform.localPosition = new Vector3(Random.Range(0, 17) - 8, Random.Range(3, 20), 0f);
        // The piece turns about a point well outside itself, so it swirls as it falls.
        ((RectTransform)transform).pivot = new Vector2(Random.Range(4, 7), Random.Range(4, 7));
        speed = Random.Range(2.5f, 6f);
        speedRotation = Random.Range(30, 50);
        img.color = Colours[Random.Range(0, Colours.Length)];
        dir = Random.Range(0, 2) == 0 ? 1 : -1;
    }

    protected override void Update()
    {
        if (!isActive)
        {
            return;
        }
        var position = transform.localPosition;
        position.y -= speed * Time.deltaTime;
        if (position.y < -14f)
        {
            position.y = 4f;
        }
        transform.localPosition = position;
        transform.Rotate(0f, 0f, Time.deltaTime * speedRotation * dir);
    }

    public void SetStar()
    {
        img.sprite = star;
        img.color = StarColour;
    }

    public void SetActive() => isActive = true;

    private static Color Html(string text) =>
        Color.TryParseHtmlString(text, out var colour) ? colour : throw new ArgumentException("not a colour: " + text, nameof(text));
}
