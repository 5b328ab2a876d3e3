import json, sys, os
OUT = sys.argv[1]
LOOKS = {
 '01': dict(lampWave='sin',   lampBase=0.85, lampAmplitude=0.15, lampFrequency=0.5, lampColor=[1.0,0.74,0.40,1.0], lampRadius=76, swirlSpeed=1.75, darkness=0.72),
 '02': dict(lampWave='tri',   lampBase=0.80, lampAmplitude=0.20, lampFrequency=0.8, lampColor=[1.0,0.70,0.36,1.0], lampRadius=72, swirlSpeed=2.0,  darkness=0.73,
             pulseWave='sin', pulseFrequency=0.25),
 '03': dict(lampWave='noise', lampBase=0.90, lampAmplitude=0.08, lampFrequency=1.0, lampColor=[1.0,0.66,0.32,1.0], lampRadius=72, swirlSpeed=-1.75, darkness=0.86),
 '04': dict(lampWave='sqr',   lampBase=0.84, lampAmplitude=0.12, lampFrequency=1.4, lampColor=[0.95,0.80,0.50,1.0], lampRadius=70, swirlSpeed=2.5,  darkness=0.76,
             platformSpeed=40),
 '05': dict(lampWave='saw',   lampBase=0.70, lampAmplitude=0.30, lampFrequency=0.4, lampColor=[0.55,1.0,0.70,1.0], lampRadius=74, swirlSpeed=1.5,  darkness=0.77),
 '06': dict(lampWave='inv',   lampBase=0.70, lampAmplitude=0.30, lampFrequency=0.6, lampColor=[0.80,0.55,1.0,1.0], lampRadius=72, swirlSpeed=-2.25, darkness=0.79,
             pulseWave='tri', pulseFrequency=0.3, platformSpeed=44),
 '07': dict(lampWave='sin',   lampBase=0.62, lampAmplitude=0.38, lampFrequency=1.1, lampColor=[0.55,0.80,1.0,1.0], lampRadius=74, swirlSpeed=3.0,  darkness=0.84,
             pulseWave='sqr', pulseFrequency=0.3, pulseStagger=1.0, platformSpeed=48),
 '08': dict(lampWave='noise', lampBase=0.78, lampAmplitude=0.22, lampFrequency=1.0, lampColor=[1.0,0.45,0.35,1.0], lampRadius=72, swirlSpeed=-3.0, darkness=0.86,
             pulseWave='sin', pulseFrequency=0.35, pulseStagger=0.7, platformSpeed=60),
}
# Each pair of caverns has its own track; the carried level music crossfades to it as the pair begins.
MUSIC = {'01': 'music_levels', '02': 'music_levels', '03': 'music_echoes', '04': 'music_echoes',
         '05': 'music_depths', '06': 'music_depths', '07': 'music_ascent', '08': 'music_ascent'}
def var(n): return {'var': n}
def graph(level, nxt, last):
    L = var('level')
    states = [
      {'name': 'Playing', 'actions': [{'type': 'AwaitLevelComplete', 'fields': {'storeTime': var('time'), 'storeOrb1': var('orb1'), 'storeOrb2': var('orb2'), 'storeOrb3': var('orb3')}}],
       'transitions': {'FINISHED': 'Mark done'}},
      {'name': 'Mark done', 'actions': [{'type': 'SetLevelDoneState', 'fields': {'levelName': L, 'done': True}}], 'transitions': {'FINISHED': 'Orb 1 taken?'}},
    ]
    for i in (1, 2, 3):
        after = f'Orb {i+1} taken?' if i < 3 else 'Read best time'
        states.append({'name': f'Orb {i} taken?', 'actions': [{'type': 'BoolTest', 'fields': {'boolValue': var(f'orb{i}'), 'trueEvent': 'TAKEN', 'falseEvent': 'NOT TAKEN'}}],
                       'transitions': {'TAKEN': f'Keep orb {i}', 'NOT TAKEN': after}})
        states.append({'name': f'Keep orb {i}', 'actions': [{'type': 'WriteLevelBool', 'fields': {'levelName': L, 'key': f'orb {i}', 'value': True}}],
                       'transitions': {'FINISHED': after}})
    after_best = 'Card' if last else 'Unlock next'
    states += [
      {'name': 'Read best time', 'actions': [{'type': 'ReadLevelFloat', 'fields': {'levelName': L, 'key': 'best time', 'fallback': 1000000.0, 'storeResult': var('best')}}],
       'transitions': {'FINISHED': 'Better time?'}},
      {'name': 'Better time?', 'actions': [{'type': 'FloatCompare', 'fields': {'float1': var('time'), 'float2': var('best'), 'lessThanEvent': 'BETTER', 'equalEvent': 'NOT BETTER', 'greaterThanEvent': 'NOT BETTER'}}],
       'transitions': {'BETTER': 'Keep best time', 'NOT BETTER': after_best}},
      {'name': 'Keep best time', 'actions': [{'type': 'WriteLevelFloat', 'fields': {'levelName': L, 'key': 'best time', 'value': var('time')}}],
       'transitions': {'FINISHED': after_best}},
    ]
    if not last:
        states.append({'name': 'Unlock next', 'actions': [
            {'type': 'SetLevelLockState', 'fields': {'levelName': var('next'), 'locked': False}},
            {'type': 'SetLastChosenLevel', 'fields': {'levelName': var('next')}}], 'transitions': {'FINISHED': 'Card'}})
    states += [
      {'name': 'Card', 'actions': [{'type': 'AwaitLevelCard'}], 'transitions': {'FINISHED': 'Next scene'}},
      {'name': 'Next scene', 'actions': [{'type': 'LoadScene', 'fields': {'sceneName': var('next')}}]},
    ]
    return {'machineName': f'Level {level} progress', 'start': 'Playing',
            'variables': [{'name': 'level', 'kind': 'string', 'value': level}, {'name': 'next', 'kind': 'string', 'value': nxt},
                          {'name': 'time', 'kind': 'float'}, {'name': 'best', 'kind': 'float'},
                          {'name': 'orb1', 'kind': 'bool'}, {'name': 'orb2', 'kind': 'bool'}, {'name': 'orb3', 'kind': 'bool'}],
            'states': states}

levels = [f'{i:02d}' for i in range(1, 9)]
for i, lv in enumerate(levels):
    nxt = levels[i+1] if i + 1 < len(levels) else 'outro'
    scene = {'objects': [
      {'name': 'Level music', 'components': [{'type': 'SingletonMuzik_2'}, {'type': 'MusicSource', 'fields': {'clip': f'audio/{MUSIC[lv]}.wav', 'loop': True, 'volume': 0.8}}]},
      {'name': 'Cavern music', 'components': [{'type': 'MusicCue', 'fields': {'clip': f'audio/{MUSIC[lv]}.wav'}}]},
      {'name': 'Level', 'components': [
          {'type': 'PyxelEdit', 'fields': {'sliceOffset': [0, 0], 'slicePadding': [0, 0], 'orderInLayer': -10, 'layerDistance': 10, 'tilemapJSON': f'levels/{lv}.json'}},
          {'type': 'LevelSession', 'fields': LOOKS[lv]}]},
      {'name': 'Level manager', 'components': [{'type': 'StateMachine', 'fields': graph(lv, nxt, nxt == 'outro')}]},
    ]}
    # The first cavern shows the controls once, until the spark has moved and jumped.
    if lv == '01':
        scene['objects'].append({'name': 'First steps', 'components': [{'type': 'FirstStepsHint'}]})
    with open(os.path.join(OUT, f'{lv}.scene.json'), 'w', newline='\n') as f:
        json.dump(scene, f, indent=2); f.write('\n')
