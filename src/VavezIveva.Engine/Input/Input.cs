namespace VavezIveva.Engine;

/// <summary>Touch input of the running world, as the components read it.</summary>
public static class Input
{
    public static int TouchCount => GameWorld.Current.Input.TouchCount;

    public static Touch GetTouch(int index) => GameWorld.Current.Input.GetTouch(index);
}
