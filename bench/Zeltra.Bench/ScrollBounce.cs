using Zeltra.Engine.UI.Lists;

namespace Zeltra.Bench;

/// <summary>Moves a list down by a fixed step a frame and back up from either end.</summary>
internal struct ScrollBounce(float step)
{
    private float _offset;
    private float _direction = 1f;

    public void Advance<THolder>(RecyclingList<THolder> list) where THolder : ItemViewsHolder
    {
        _offset += step * _direction;
        if (_offset >= list.ScrollableHeight || _offset <= 0f)
        {
            _direction = -_direction;
            _offset = Math.Clamp(_offset, 0f, list.ScrollableHeight);
        }
        list.ScrollOffset = _offset;
    }
}
