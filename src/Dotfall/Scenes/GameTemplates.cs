using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>
/// The templates of the game scene: one piece per colour, the ingredients, the tiles and obstacles with
/// their starting hit points, the bomb markers and the effects. Tags here are what goals count.
/// </summary>
public sealed class GameTemplates
{
    private readonly Dictionary<string, Template> pieces = new(StringComparer.Ordinal);

    public GameTemplates()
    {
        RowArrow = Marker("Row Arrow", PictureKeys.RowMarker);
        ColumnArrow = Marker("Column Arrow", PictureKeys.ColumnMarker);
        AdjacentMarker = Marker("Adjacent", PictureKeys.AdjacentMarker);
        ColorBombMarker = Marker("RainBow", PictureKeys.RainbowMarker);

        foreach (var colour in PictureKeys.ColourNames) pieces[colour] = Piece(colour, PictureKeys.Piece(colour));
        Cherry = Piece("Cherry", PictureKeys.Cherry);
        Onion = Piece("Onion", PictureKeys.Onion);

        Tile = Sprite("Tile", "Untagged", PictureKeys.BackgroundTile, DrawOrder.BackgroundTile);
        Breakable = Obstacle<BackgroundTile>("Breakable", PictureKeys.Breakable, DrawOrder.Breakable, t => { t.hitPoints = 3; t.breakableTile = PictureKeys.BreakableSteps; });
        Lock = Obstacle<BackgroundTile>("Lock", PictureKeys.Lock, DrawOrder.Lock, t => t.hitPoints = 1);
        Concrete = Obstacle<BackgroundTile>("Concrete", PictureKeys.Concrete, DrawOrder.Block, t => t.hitPoints = 2);
        Slime = Obstacle<BackgroundTile>("Slime", PictureKeys.Slime, DrawOrder.Block, t => t.hitPoints = 1);
        Icing = Obstacle<IcingTile>("Icing", PictureKeys.Icing, DrawOrder.Icing, t => { t.hitPoints = 1; t.breakIce = IcingBreak; });
        DoubleIcing = Obstacle<IcingTile>("DoubleIcing", PictureKeys.DoubleIcing, DrawOrder.DoubleIcing, t => { t.hitPoints = 2; t.breakIce = IcingBreak; });
        TripleConcrete = Obstacle<Triple>("TripleConcrete", PictureKeys.TripleConcrete, DrawOrder.Block, t => { t.hitPoints = 3; t.icingTile = PictureKeys.TripleConcreteSteps; });
        DoubleConcrete = Obstacle<TripleConcrete>("DoubleConcrete", PictureKeys.DoubleConcrete, DrawOrder.Block, t => { t.hitPoints = 2; t.icingTile = PictureKeys.DoubleConcreteSteps; });
        SingleConcrete = Obstacle<TripleConcrete>("SingleConcrete", PictureKeys.SingleConcrete, DrawOrder.Block, t => t.hitPoints = 1);
        Arrow = Sprite("Arrow", "Untagged", PictureKeys.Arrow, DrawOrder.Arrow, new Vector2(0.5f, 0.3f));
    }

    public Template Cherry { get; }
    public Template Onion { get; }
    public Template Tile { get; }
    public Template Breakable { get; }
    public Template Lock { get; }
    public Template Concrete { get; }
    public Template Slime { get; }
    public Template Icing { get; }
    public Template DoubleIcing { get; }
    public Template TripleConcrete { get; }
    public Template DoubleConcrete { get; }
    public Template SingleConcrete { get; }
    public Template Arrow { get; }
    public Template RowArrow { get; }
    public Template ColumnArrow { get; }
    public Template AdjacentMarker { get; }
    public Template ColorBombMarker { get; }

    /// <summary>The burst where icing breaks; it removes itself.</summary>
    public Template IcingBreak { get; } = Effect("Icing Break", "ice", new ColorRgba(0.9f, 0.95f, 1f), removeAfter: 0.6f);

    /// <summary>The burst where a piece is destroyed; the board removes it after half a second.</summary>
    public Template DestroyEffect { get; } = Effect("Destroy Effect", "burst", ColorRgba.White, removeAfter: null);

    /// <summary>
    /// The ring that marks a piece with a line-making swap for an idle player, with a chevron on its edge
    /// toward the partner; both beat gently.
    /// </summary>
    public Template Hint { get; } = new("Hint", "Untagged", o =>
    {
        o.AddComponent<SpriteDisplay>().Configure(PictureKeys.Hint, DrawOrder.Effect, new Vector2(1.1f, 1.1f));
        o.AddComponent<AnimationFlags>();
        var pulse = o.AddComponent<HintPulse>();
        pulse.rightPicture = PictureKeys.HintArrowRight;
        pulse.upPicture = PictureKeys.HintArrowUp;
        pulse.arrow = o.Runtime.CreateObject("Hint Arrow", o.Position, o).AddComponent<SpriteDisplay>().Configure(PictureKeys.HintArrowRight, DrawOrder.Effect + 1, new Vector2(0.5f, 0.5f));
    });

    /// <summary>The piece template of a colour name, or null for a name that is not a colour.</summary>
    public Template? Colour(string name) => pieces.GetValueOrDefault(name);

    /// <summary>The picture of a goal, by the colour, ingredient or obstacle it counts.</summary>
    public string? GoalPicture(string name) => name switch
    {
        "Cherry" => PictureKeys.Cherry,
        "Onion" => PictureKeys.Onion,
        "Breakable" => PictureKeys.Breakable,
        "Lock" => PictureKeys.Lock,
        "Concrete" => PictureKeys.Concrete,
        "Slime" => PictureKeys.Slime,
        "Icing" => PictureKeys.Icing,
        "DoubleIcing" => PictureKeys.DoubleIcing,
        "TripleConcrete" => PictureKeys.TripleConcrete,
        "DoubleConcrete" => PictureKeys.DoubleConcrete,
        "SingleConcrete" => PictureKeys.SingleConcrete,
        _ => pieces.ContainsKey(name) ? PictureKeys.Piece(name) : null,
    };

    private Template Piece(string tag, string picture) => new(tag, tag, o =>
    {
        o.AddComponent<SpriteDisplay>().Configure(picture, DrawOrder.Piece, new Vector2(0.88f, 0.88f));
        // Half a cell: a mouse drag from one piece to its neighbour swaps, a click with a twitch does not.
        o.AddComponent(new Dot { swipeResist = 0.5f, rowArrow = RowArrow, columnArrow = ColumnArrow, adjacentMarker = AdjacentMarker, colorBomb = ColorBombMarker });
        o.AddComponent(new HitArea { Size = Vector2.One });
        o.AddComponent<AnimationFlags>();
    });

    private static Template Marker(string tag, string picture) =>
        Sprite(tag, tag, picture, DrawOrder.Marker, new Vector2(0.88f, 0.88f));

    private static Template Sprite(string name, string tag, string picture, int order, Vector2? size = null) =>
        new(name, tag, o => o.AddComponent<SpriteDisplay>().Configure(picture, order, size ?? Vector2.One));

    private static Template Obstacle<T>(string tag, string picture, int order, Action<T> setup) where T : Component, new() =>
        new(tag, tag, o =>
        {
            o.AddComponent<SpriteDisplay>().Configure(picture, order, Vector2.One);
            setup(o.AddComponent<T>());
        });

    private static Template Effect(string name, string kind, ColorRgba colour, float? removeAfter) => new(name, "Untagged", o =>
    {
        var effect = o.AddComponent<ParticleEffect>();
        effect.Kind = kind;
        effect.Color = colour;
        if (removeAfter is { } seconds) o.AddComponent(new DestroyParticle { DelayTimer = seconds });
    });
}
