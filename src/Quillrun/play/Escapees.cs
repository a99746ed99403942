using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>An escaping animal (or a merged group of them); its pieces are its child objects.</summary>
public class Escapees : Behaviour
{
    public enum State
    {
        Walk = 0,
        Wait = 1,
        Jump = 2,
        Fly = 3,
        Collide = 4,
        Destroy = 5,
    }
}
