namespace Wrexo.Game;

/// <summary>Five life icons that disappear right to left as <c>GameConstants.hitCount</c> rises from 1 to 5.</summary>
public sealed class UserHealth : Component
{
    public SceneObject? health1, health2, health3, health4, health5;

    public void changeHealth()
    {
        switch (GameConstants.hitCount)
        {
            case 1: health5?.SetActive(false); break;
            case 2: health4?.SetActive(false); break;
            case 3: health3?.SetActive(false); break;
            case 4: health2?.SetActive(false); break;
            case 5: health1?.SetActive(false); break;
        }
    }
}
