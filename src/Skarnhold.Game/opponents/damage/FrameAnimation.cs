using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Plays the fire frames of a burning castle part on game time; each hit moves it to the next, bigger fire.</summary>
public sealed class FrameAnimation : Component
{
    internal List<Sprite> _firstFireSprites = new();
    internal List<Sprite> _secondFireSprites = new();
    internal List<Sprite> _thirdFireSprites = new();
    internal float _animationSpeed = 0.1f;
    internal SpriteRenderer _spriteRenderer = null!;
    internal ObjectState _currentObjectState;
    internal int _spritesCount;
    internal List<Sprite> _currentFireSprites = null!;
    internal int _currentSpriteIndex;
    internal float _lastTime;

    public ObjectState CurrentObjectState => _currentObjectState;

    // Set up on creation rather than before the first frame, so a hit in the castle's first frame finds it ready.
    protected override void Awake()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>()!;
        _currentFireSprites = _firstFireSprites;
        _currentObjectState = ObjectState.FirstState;
        _spritesCount = _firstFireSprites.Count;
        _lastTime = Time.GameTime;
        ShowCurrentFrame();
    }

    protected override void Update()
    {
        if (_spritesCount == 0 || Time.GameTime - _lastTime <= _animationSpeed) return;
        _currentSpriteIndex = (_currentSpriteIndex + 1) % _spritesCount;
        ShowCurrentFrame();
        _lastTime = Time.GameTime;
    }

    /// <summary>First to second fire, second to third; the third stays.</summary>
    public void ChangeObjectState()
    {
        switch (_currentObjectState)
        {
            case ObjectState.FirstState:
                _currentObjectState = ObjectState.SecondState;
                _currentFireSprites = _secondFireSprites;
                break;
            case ObjectState.SecondState:
                _currentObjectState = ObjectState.ThirdState;
                _currentFireSprites = _thirdFireSprites;
                break;
        }
        ShowCurrentFrame();
    }

    private void ShowCurrentFrame()
    {
        // A stage with fewer frames than the first wraps instead of reading past its end.
        if (_currentFireSprites.Count == 0) return;
        _spriteRenderer.Sprite = _currentFireSprites[_currentSpriteIndex % _currentFireSprites.Count];
    }
}
