namespace Skarnhold.Game;

/// <summary>Stage of a burning castle part's fire, from a small flame to a blaze.</summary>
public enum ObjectState
{
    FirstState = 0,
    SecondState = 1,
    ThirdState = 2,
}
