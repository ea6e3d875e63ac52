namespace Plumora.Game.Services;

/// <summary>The rating dialog's five stars: the pointer on a star lights it and the ones below it.</summary>
public sealed class StarChanging : Component
{
    public const int STAR_COUNT = 5;

    /// <summary>The lit stars, lowest first; each is shown over its empty outline.</summary>
    public SceneObject[] Stars = Array.Empty<SceneObject>();
    public UIButton? OKBtn;
    public int Grade;

    public void InitStar()
    {
        foreach (var s in Stars) s.SetActive(false);
        Grade = 0;
        if (OKBtn != null) OKBtn.Interactable = false;
    }

    public void ChangeStar(int grade)
    {
        if (grade < 1 || grade > STAR_COUNT) Log.Error("Grade Error:" + grade.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Grade = grade;
        for (int i = 0; i < STAR_COUNT && i < Stars.Length; i++) Stars[i].SetActive(i < grade);
        if (OKBtn != null) OKBtn.Interactable = true;
    }
}
