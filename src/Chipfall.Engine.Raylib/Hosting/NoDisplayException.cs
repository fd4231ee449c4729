namespace Chipfall.Engine.Raylib.Hosting;

/// <summary>The window could not be opened although a display seemed to be there.</summary>
public sealed class NoDisplayException() : Exception(RaylibWindowHost.NoDisplayMessage);
