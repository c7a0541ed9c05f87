namespace Brindo.Game.AppCore;

/// <summary>The Android app store a build is published in.</summary>
public enum Stores
{
    CafeBazaar = 0,
    Myket = 1,
}
