dotnet "$1" --data-dir "$2" --frames 720 --screenshot "$2/after.png" &
game=$!
wid=$(xdotool search --sync --name '^Pinband$' | head -1)
sleep 3
xdotool mousemove --window "$wid" 115 691 mousedown 1
for p in "200 691" "300 691" "424 691" "424 600" "424 500" "424 383" "300 383" "200 383" "115 383" "115 500" "115 600" "115 691"; do
  set -- $p; xdotool mousemove --window "$wid" $1 $2; sleep 0.12
done
sleep 0.2
xdotool mouseup 1
wait $game
