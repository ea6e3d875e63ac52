using System.Numerics;

namespace Plumora.Game.Progress;

/// <summary>
/// A level button of the world map: draws its level's state (locked, open, stars) and opens the level's
/// pop-up when tapped. A press that turns into a drag of the map opens nothing.
/// </summary>
public sealed class Map : Component
{
    public const float FACE_SCALE = 0.5f, FACE_PRESSED_SCALE = 0.55f;
    /// <summary>Children of the button: the face, the number, then the badges of 1, 2 and 3 stars.</summary>
    public const int CHILD_FACE = 0, CHILD_NUMBER = 1, CHILD_BADGES = 2;

    /// <summary>The level's record in the level record list.</summary>
    public Player? map;
    /// <summary>The face's renderer.</summary>
    public SpriteRenderer? render;

    /// <summary>The face's renderer, which every level button has from its making.</summary>
    SpriteRenderer FaceRenderer => Wired.Need(render, nameof(render));

    public override void Awake() => render = Obj.GetChild(CHILD_FACE).GetComponent<SpriteRenderer>();

    public override void Start() => MusicController.Music.BG_map();

    static Sprite? Face(int i)
    {
        var faces = DataLoader.Data?.MapSprite;
        return faces != null && i < faces.Length ? faces[i] : null;
    }

    bool HasStars => map != null && map.Stars > 0;

    /// <summary>Draws the button from its record; a locked button cannot be tapped.</summary>
    public void SetMapInfo()
    {
        for (int i = 0; i < 3; i++) Obj.GetChild(CHILD_BADGES + i).SetActive(false);
        var collider = GetComponent<Collider2D>();
        if (map == null || map.Locked)
        {
            FaceRenderer.Sprite = Face(0);
            if (collider != null) collider.Enabled = false;
        }
        else if (map.Stars > 0)
        {
            FaceRenderer.Sprite = Face(2);
            Obj.GetChild(CHILD_BADGES - 1 + Math.Min(map.Stars, 3)).SetActive(true);
            if (collider != null) collider.Enabled = true;
        }
        else
        {
            FaceRenderer.Sprite = Face(1);
            if (collider != null) collider.Enabled = true;
        }
        SetFaceScale(FACE_SCALE);
        Obj.GetChild(CHILD_NUMBER).SetActive(true);
    }

    void SetFaceScale(float s) => Obj.GetChild(CHILD_FACE).LocalScale = new Vector3(s, s, 1);

    /// <summary>The pointer went down on the button.</summary>
    public void OnMouseDown()
    {
        CameraMovement.setstate = true;
        CameraMovement.movement = false;
        if (!DataLoader.enableclick) return;
        FaceRenderer.Sprite = Face(HasStars ? 4 : 3);
        SetFaceScale(FACE_PRESSED_SCALE);
    }

    /// <summary>The pointer that went down on the button came up: a tap opens the level, a drag does not.</summary>
    public void OnMouseUp()
    {
        CameraMovement.setstate = false;
        if (DataLoader.enableclick && !CameraMovement.movement) Open();
        else if (map != null && !map.Locked)
        {
            // A drag of the map that began here: the button lets go of its pressed look.
            SetFaceScale(FACE_SCALE);
            FaceRenderer.Sprite = Face(HasStars ? 2 : 1);
        }
        CameraMovement.movement = false;
    }

    /// <summary>Opens the level's pop-up (a tap, or Enter on the map), the star marker and the map's kept place moving to the button.</summary>
    public void Open()
    {
        SoundController.Sound.Click();
        SetFaceScale(FACE_SCALE);
        FaceRenderer.Sprite = Face(HasStars ? 2 : 1);
        Prefs.DeleteKey(CameraMovement.KEY_LASTPOS);
        Prefs.DeleteKey(CameraMovement.KEY_LASTPOSX);
        var pos = Obj.Position;
        Prefs.SetFloat(CameraMovement.KEY_LASTPOS, pos.Y);
        Prefs.SetFloat(CameraMovement.KEY_LASTPOSX, pos.X);
        Prefs.Save();
        var cam = CameraMovement.mcamera;
        if (cam != null)
        {
            if (cam.StarPoint != null) cam.StarPoint.Position = pos + new Vector3(0, 0, -0.2f);
            cam.PopUpShow(map);
        }
    }
}
