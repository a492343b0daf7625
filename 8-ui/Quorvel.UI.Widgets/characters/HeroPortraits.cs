using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>
/// The scene's hero portraits: each hero and framing drawn once from the hero's meta model (see
/// <see cref="HeroModels"/>), lit, turned a third of the way round and seen from a little above,
/// then kept as an ordinary picture for cards and icons. A portrait is handed out at once and fills
/// in when its snapshot has been drawn, a frame or two later. The pictures belong to the scene: they
/// go with it, so a scene change frees them all.
/// </summary>
public sealed class HeroPortraits : Behaviour
{
    /// <summary>Portrait side in pixels: larger than any card or icon slot draws it.</summary>
    public const int Size = 256;

    /// <summary>The model is turned this far (toward the light) for the three-quarter view.</summary>
    public const float Yaw = -32f;

    /// <summary>The camera looks down this far.</summary>
    public const float Pitch = 8f;

    public const float FieldOfView = 30f;

    private readonly Dictionary<(string HeroId, PortraitFraming Framing), Sprite> _portraits = [];
    private readonly List<EngineObject> _owned = [];
    private ConfigRoot? _config;
    private SpritesMap? _byHeroType;

    private HeroPortraits()
    {
    }

    /// <summary>Snapshots not yet drawn.</summary>
    public int Pending { get; private set; }

    /// <summary>The active scene's portraits, made on first use.</summary>
    public static HeroPortraits ForScene() =>
        FindObjectOfType<HeroPortraits>() ?? new GameObject(nameof(HeroPortraits)).AddComponent<HeroPortraits>();

    /// <summary>The design data heroes are looked up in; the service locator's when not set.</summary>
    public ConfigRoot Config
    {
        get => _config ??= Locator.Resolve<ConfigRoot>();
        set => _config = value;
    }

    /// <summary>The portrait of <paramref name="heroId"/>; the same picture on every call for the scene's lifetime.</summary>
    public Sprite Get(string heroId, PortraitFraming framing = PortraitFraming.HeadAndShoulders)
    {
        ArgumentNullException.ThrowIfNull(heroId);
        if (_portraits.TryGetValue((heroId, framing), out var known) && IsAlive(known))
            return known;
        var texture = new Texture2D(Size, Size) { name = "Portrait " + heroId, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, Size, Size), new Vector2(0.5f, 0.5f));
        sprite.name = texture.name;
        _owned.Add(texture);
        _owned.Add(sprite);
        _portraits[(heroId, framing)] = sprite;
        Snap(HeroModels.Resolve(Config, heroId), framing, texture);
        return sprite;
    }

    /// <summary>Puts <paramref name="heroId"/>'s portrait of the active scene on <paramref name="image"/>; nothing without either.</summary>
    public static void Put(Image? image, string? heroId)
    {
        if (IsAlive(image) && !string.IsNullOrEmpty(heroId))
            image.sprite = ForScene().Get(heroId);
    }

    /// <summary>
    /// The result board's icons: for each hero type the portrait of the first playable hero of that
    /// type (by order), under the key the board asks for (<see cref="LeaderboardResultWidget.GetHeroIdByType"/>),
    /// and every playable hero's portrait under its own id.
    /// </summary>
    public SpritesMap IconsByHeroType()
    {
        if (IsAlive(_byHeroType))
            return _byHeroType;
        var map = DataAsset.Create<SpritesMap>();
        map.name = "Hero portraits";
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var heroes = Config.Characters.Where(c => c.IsPlayable == 1 && !string.IsNullOrEmpty(c.Id)).OrderBy(c => c.Order).ToList();
        foreach (var type in Enum.GetValues<CharacterType>())
        {
            var key = LeaderboardResultWidget.GetHeroIdByType(type);
            var hero = heroes.Find(c => c.CharacterType == type);
            if (hero is not null && keys.Add(key))
                map.entries.Add(new SpritesMap.Entry(key, Get(hero.Id!)));
        }
        foreach (var hero in heroes)
        {
            if (keys.Add(hero.Id!))
                map.entries.Add(new SpritesMap.Entry(hero.Id!, Get(hero.Id!)));
        }
        _owned.Add(map);
        return _byHeroType = map;
    }

    protected override void OnDestroy()
    {
        foreach (var owned in _owned)
        {
            if (IsAlive(owned))
                Destroy(owned);
        }
        _owned.Clear();
        _portraits.Clear();
    }

    private void Snap(GameObject model, PortraitFraming framing, Texture2D into)
    {
        var rig = new GameObject(into.name);
        rig.transform.SetParent(transform, false);
        var snapshot = rig.AddComponent<ModelSnapshot>();
        var copy = Instantiate(model, snapshot.stage);
        copy.transform.localPosition = Vector3.zero;
        copy.transform.localRotation = Quaternion.Euler(0f, Yaw, 0f);
        copy.SetActive(true);

        var (centre, halfHeight) = ModelFraming.Region(copy, framing);
        var camera = snapshot.viewCamera;
        camera.fieldOfView = FieldOfView;
        var look = Quaternion.Euler(Pitch, 0f, 0f);
        var distance = ModelFraming.Distance(halfHeight, FieldOfView, framing == PortraitFraming.WholeBody ? 1.1f : 1.05f);
        camera.transform.SetPositionAndRotation(centre - look * Vector3.forward * distance, look);
        camera.farClipPlane = distance * 4f + 10f;

        Pending++;
        snapshot.completed += (s, _) =>
        {
            Pending--;
            Destroy(s.gameObject);
        };
        snapshot.Capture(into);
    }
}
