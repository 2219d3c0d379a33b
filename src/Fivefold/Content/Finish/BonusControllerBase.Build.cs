/*
 * Builds the runway piece by piece. TryCreateChunk places a random chunk behind the last one and
 * calls CreateBonuses to fill the stretch with tiles. Position, value and sideways offset of the
 * next tile live in fields, so each call carries on where the previous one stopped.
 */
using System.Numerics;

namespace Fivefold.Content.Finish;

public abstract partial class BonusControllerBase
{
    /// <summary>Adds the next chunk once the position passes the last one, until the maximum tile exists.</summary>
    public void TryCreateChunk(float currentPosition)
    {
        // The first chunk is made whatever the position, as there is no last one to pass.
        if (!_isValid || _isMaxBonusCreated || (_lastChunk != null && !(currentPosition > _lastChunk.Transform.Position.Z)))
        {
            return;
        }

        var template = _chunks[Host.Random.Range(0, _chunks.Length)];
        var chunk = Host.Scene.Instantiate(template, _bonusesRoot);
        var z = _lastChunkPosition + ChunkSize;
        chunk.Transform.LocalPosition = new Vector3(0f, 0f, z);
        _lastChunkPosition = z;
        // Set before CreateBonuses, which hangs the new tiles under this chunk.
        _lastChunk = chunk;
        CreateBonuses(_currentBonusPosition, z + ChunkSize);
    }

    public void CreateBonuses(float startPosition, float endPosition)
    {
        if (!_isValid)
        {
            return;
        }

        // From 0 to 30 with a spacing of 2, this gives 15 tiles at 0, 2 and so on up to 28; the
        // next call starts at 30.
        var count = (int)MathF.Round((endPosition - startPosition) / _distanceBetweenBonuses);
        var stripe = 0;
        for (var i = 0; i < count; i++)
        {
            // The offset zigzags: with step 1 and limit 2 it runs 1, 2, 1, 0, -1, -2, -1.
            if (_currentXOffset >= _maxOffsetByX || _currentXOffset <= -_maxOffsetByX)
            {
                _xOffsetDirection = -_xOffsetDirection;
            }

            _currentXOffset += _stepOffsetByX * _xOffsetDirection;
            // Repeated adding drifts, so a value within 0.01 of the maximum already counts as the
            // maximum.
            var isMax = _hasMaxValue && _currentBonusValue > _maxBonusValue - 0.01f;
            var template = isMax && _maxBonusTarget != null ? _maxBonusTarget : _bonusTarget!;
            var z = startPosition + i * _distanceBetweenBonuses;
            var tile = Host.Scene.Instantiate(template, _bonusesRoot);
            tile.Transform.LocalPosition = new Vector3(_currentXOffset, template.Transform.LocalPosition.Y, z);
            tile.Value = _currentBonusValue;
            _currentBonusValue += _stepBonusValue;
            _createdBonuses.Add(tile);
            tile.SetProgress(0f, true, stripe);
            stripe = i == 0 ? 1 : 1 - stripe;
            if (_lastChunk != null)
            {
                // The tile was placed in the space of _bonusesRoot; passing true keeps it there in
                // the world while its parent changes.
                tile.Transform.SetParent(_lastChunk.BonusesRoot, true);
            }

            if (isMax)
            {
                // Ends the runway: TryCreateChunk returns from now on.
                _isMaxBonusCreated = true;
                endPosition = z;
                break;
            }
        }

        _currentBonusPosition = endPosition;
    }
}
