using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>A small page that explains chests; it opens and closes by its buttons and holds nothing back.</summary>
public sealed class LootboxInfoScreenHandler : Behaviour
{
    public void OpenView() => GameObject.SetActive(true);

    public void CloseScreen() => GameObject.SetActive(false);
}
