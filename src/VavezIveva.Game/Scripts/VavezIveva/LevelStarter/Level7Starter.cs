using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Switches two pieces of a course on, one second and two seconds after the starter itself starts.</summary>
public sealed class Level7Starter : Behaviour
{
    public GameObject? chain1;
    public GameObject? chain2;

    protected override void Start() => StartCoroutine(SwitchChainsOn());

    private IEnumerator SwitchChainsOn()
    {
        yield return new WaitForSeconds(1f);
        if (chain1) chain1!.SetActive(true);
        yield return new WaitForSeconds(1f);
        if (chain2) chain2!.SetActive(true);
    }
}
