namespace Plumora.Game.UI;

/// <summary>Whom or what a row of a list stands for; on the map's best scores, the number of the level the row shows.</summary>
public sealed class FriendManager : Component
{
    public string m_strFriendID = "";

    public void SetID(string strID) => m_strFriendID = strID;
}
