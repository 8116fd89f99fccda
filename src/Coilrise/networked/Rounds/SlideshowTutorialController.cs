using Engine.Core;
using Engine.DeviceServices;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Networked;

/// <summary>A tutorial of still pages paged with next, previous and skip, shown until it has been finished once.</summary>
public sealed class SlideshowTutorialController : Component
{
    public const string TutorialCompleteKey = "TutorialComplete";

    internal Button? _nextButton;
    internal Button? _previousButton;
    internal Button? _skipButton;
    internal Image? _tutorialImage;
    internal GameObject? _tutorialHolder;
    internal List<Sprite> _tutorialSprites = new();
    internal int _currentTutorialSprite;

    public int CurrentPage => _currentTutorialSprite;

    public bool IsOpen => _tutorialHolder?.ActiveSelf ?? false;

    protected override void Awake()
    {
        if (Prefs.GetInt(TutorialCompleteKey) == 1 || _tutorialSprites.Count == 0)
        {
            Close();
            return;
        }
        _nextButton?.OnClick.AddListener(Next);
        _previousButton?.OnClick.AddListener(Previous);
        _skipButton?.OnClick.AddListener(Close);
        _currentTutorialSprite = 0;
        ShowPage();
    }

    protected override void Update()
    {
#if DEBUG
        // A developer's reset: the slideshow shows again the next time the scene is built.
        if (InputState.GetKey(Key.LeftShift) && InputState.GetKeyDown(Key.T))
        {
            Prefs.SetInt(TutorialCompleteKey, 0);
            Engine.Diagnostics.Log.Info("Set tutorial complete to false");
        }
#endif
    }

    public void Next()
    {
        if (_currentTutorialSprite >= _tutorialSprites.Count - 1)
        {
            Close();
            return;
        }
        _currentTutorialSprite++;
        ShowPage();
    }

    public void Previous()
    {
        if (_currentTutorialSprite == 0)
        {
            return;
        }
        _currentTutorialSprite--;
        ShowPage();
    }

    private void ShowPage()
    {
        if (_tutorialImage is not null)
        {
            _tutorialImage.Sprite = _tutorialSprites[_currentTutorialSprite];
        }
        _previousButton?.GameObject.SetActive(_currentTutorialSprite != 0);
        _tutorialHolder?.SetActive(true);
    }

    private void Close()
    {
        Prefs.SetInt(TutorialCompleteKey, 1);
        _tutorialHolder?.SetActive(false);
    }
}
