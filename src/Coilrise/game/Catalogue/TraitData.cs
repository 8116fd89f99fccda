using Coilrise.Abstraction;
using Coilrise.Art;
using Engine.Rendering;

namespace Coilrise.Game.Catalogue;

/// <summary>A cosmetic a snake can wear or be: a colour, a pattern, a wearable or a skin.</summary>
public abstract class TraitData : IDScriptableObject
{
    internal string _name = string.Empty;
    internal int unlockLevel;
    internal TraitBodyPart _traitBodyPart;
    internal TraitPosition _traitPosition;
    internal Sprite? _dropSprite;
    private bool _dropSpriteLooked;

    public string Name => _name;

    /// <summary>The player level that unlocks the trait.</summary>
    public int UnlockLevel
    {
        get => unlockLevel;
        set => unlockLevel = value;
    }

    public TraitBodyPart TraitBodyPart => _traitBodyPart;

    public TraitPosition TraitPosition => _traitPosition;

    public abstract TraitType Type { get; }

    /// <summary>The sprite of the trait lying in the arena; a colour's gem is white, to be tinted with the colour.</summary>
    public Sprite? DropSprite
    {
        get
        {
            // Looked up once, a miss too: the name is a new string each time it is made.
            if (!_dropSpriteLooked)
            {
                _dropSprite ??= SnakeArt.Find(DropArtName);
                _dropSpriteLooked = true;
            }
            return _dropSprite;
        }
    }

    /// <summary>The name of the drop's art in the snake atlas.</summary>
    protected virtual string DropArtName => $"drop/{ID}";

    /// <summary>Authoring hook run by the data editor when the body part changes.</summary>
    public virtual void HandleTraitBodyPartChanged()
    {
    }

    protected override void OnLoaded()
    {
        base.OnLoaded();
        if (!IsTraitId(_id))
        {
            throw Invalid(nameof(_id), $"'{_id}' is not a trait id (four digits, as \"0001\")");
        }
        if (string.IsNullOrWhiteSpace(_name))
        {
            throw Invalid(nameof(_name), "a display name is required");
        }
        if (unlockLevel < 0)
        {
            throw Invalid(nameof(unlockLevel), $"cannot be negative, found {unlockLevel}");
        }
    }

    /// <summary>Four decimal digits, as "0001".</summary>
    public static bool IsTraitId(string? id) => id is { Length: 4 } && AllDigits(id, 0);

    /// <summary>"S" and three decimal digits, as "S000".</summary>
    public static bool IsSkinId(string? id) => id is { Length: 4 } && id[0] == 'S' && AllDigits(id, 1);

    private static bool AllDigits(string text, int start)
    {
        for (var i = start; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                return false;
            }
        }
        return true;
    }
}
