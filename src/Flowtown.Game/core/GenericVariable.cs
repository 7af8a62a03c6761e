using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>A shared value: reads return the editor default until something is written since the asset was last enabled.</summary>
public class GenericVariable<T> : Asset
{
    public T _defaultValue = default!;
    public T _originalValue = default!;
    public bool isDefault = true;

    public T Value
    {
        get
        {
            if (isDefault) _originalValue = _defaultValue;
            return _originalValue;
        }
        set
        {
            isDefault = false;
            _originalValue = value;
        }
    }

    protected override void OnAssetEnabled() => isDefault = true;
}

public sealed class BoolVariable : GenericVariable<bool>;

public sealed class IntVariable : GenericVariable<int>;

public sealed class FloatVariable : GenericVariable<float>;

public sealed class GameStateVariable : GenericVariable<GameState>;

public sealed class Vector2Variable : GenericVariable<Vector2>;

public sealed class Vector3Variable : GenericVariable<Vector3>;

public sealed class QuaternionVariable : GenericVariable<Quaternion>;

/// <summary>Shares a scene object.</summary>
public sealed class GameObjectVariable : GenericVariable<GameObject?>;

/// <summary>Shares the position and rotation of a scene object.</summary>
public sealed class TransformVariable : GenericVariable<Transform?>;
