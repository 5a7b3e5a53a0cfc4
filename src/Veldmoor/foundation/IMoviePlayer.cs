namespace Veldmoor.Foundation;

/// <summary>A full-screen movie on black, scaled to fit; the routine ends when it ends or a touch or key cancels it.</summary>
public interface IMoviePlayer
{
    IEnumerator<object?> PlayFullScreen(string path);
}
