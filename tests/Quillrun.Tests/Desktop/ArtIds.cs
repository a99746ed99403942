using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Tests.Desktop;

/// <summary>The art ids the desktop paints for an object and everything under it.</summary>
public static class ArtIds
{
    /// <summary>Adds the ids of world sprites, panel and button art and pictures; a picture with no sprite is not drawn.</summary>
    public static void Collect(SceneObject obj, ICollection<string> art)
    {
        foreach (var sprite in obj.Sprites)
        {
            art.Add(sprite.Art);
        }

        foreach (var b in obj.Behaviours)
        {
            switch (b)
            {
                case Button { Art: { } a }:
                    art.Add(a);
                    break;
                case Panel { Art: { } a }:
                    art.Add(a);
                    break;
                case UiImage { Sprite.Length: > 0 } image:
                    art.Add(image.Sprite);
                    break;
            }
        }

        foreach (var child in obj.Children)
        {
            Collect(child, art);
        }
    }
}
