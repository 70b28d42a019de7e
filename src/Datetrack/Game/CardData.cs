using Datetrack.Engine;
using Datetrack.Engine.Loading;

namespace Datetrack.Game;

/// <summary>One card on the table: its object, pictures, date and name text, and values carried along.</summary>
public sealed class CardData(SceneObject _obj, int _index, Picture? _imageBase, Picture? _image, float _posXF, string _date, string _text, bool _newCard)
{
    public SceneObject obj = _obj;

    public int index = _index;

    public Picture? imageBase = _imageBase;

    public Picture? image = _image;

    public float posXF = _posXF;

    public string date = _date;

    public string text = _text;

    public bool newCard = _newCard;
}
