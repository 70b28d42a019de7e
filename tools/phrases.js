// Writes Content/Lang/Phrases/<code>.tsv: for every text of one language (the text tables and the
// per-language texts of settings.json and ServiceLabels.json), its phrases as BudouX
// cuts them, one text a line: "<file>.<KEY>", then each phrase after a tab, escaped as the
// text files are (\n, \t, \\). Only the model and the parser of BudouX are used.
'use strict';
const fs = require('fs');
const path = require('path');

const [budoux, langDir, code, model] = process.argv.slice(2);
const { Parser } = require(path.join(budoux, 'dist', 'parser.js'));
const parser = new Parser(require(path.join(budoux, 'dist', 'data', 'models', model + '.js')).model);

function unescape(text) {
  return text.replace(/\\(.)/g, (_, c) => ({ n: '\n', t: '\t', '\\': '\\' })[c] ?? '\\' + c);
}

function escape(text) {
  return text.replace(/\\/g, '\\\\').replace(/\n/g, '\\n').replace(/\t/g, '\\t');
}

function entries(file) {
  if (!fs.existsSync(file)) return [];
  return fs.readFileSync(file, 'utf8').split('\n').filter((line) => line.length > 0).map((line) => {
    const tab = line.indexOf('\t');
    return [line.slice(0, tab), unescape(line.slice(tab + 1))];
  });
}

// Each line of a text is cut on its own; the line break stays at the end of its line's last phrase.
function phrases(text) {
  const out = [];
  const paragraphs = text.split('\n');
  paragraphs.forEach((paragraph, i) => {
    const parts = paragraph.length > 0 ? parser.parse(paragraph) : [''];
    if (i < paragraphs.length - 1) parts[parts.length - 1] += '\n';
    out.push(...parts.filter((part) => part.length > 0));
  });
  if (out.join('') !== text) throw new Error('phrases do not make up the text: ' + JSON.stringify(text));
  return out;
}

const sources = [
  ['table', path.join(langDir, code + '.tsv')],
  ['milestone', path.join(langDir, 'Milestones', code + '.tsv')],
  ['extra', path.join(langDir, 'Extra', code + '.tsv')],
];
const lines = [];
for (const [name, file] of sources) {
  for (const [key, text] of entries(file)) {
    lines.push([name + '.' + key, ...phrases(text).map(escape)].join('\t'));
  }
}
// The texts kept per language in the JSON content (profile, leaderboard and achievement names, labels).
function jsonTexts(node, found) {
  if (Array.isArray(node)) node.forEach((item) => jsonTexts(item, found));
  else if (node && typeof node === 'object') {
    for (const [key, value] of Object.entries(node)) {
      if (key === code && typeof value === 'string') found.push(value);
      else jsonTexts(value, found);
    }
  }
  return found;
}
for (const name of ['settings', 'ServiceLabels']) {
  const file = path.join(langDir, '..', name + '.json');
  jsonTexts(JSON.parse(fs.readFileSync(file, 'utf8')), []).forEach((text, i) => {
    lines.push([name + '.' + i, ...phrases(text).map(escape)].join('\t'));
  });
}
const out = path.join(langDir, 'Phrases', code + '.tsv');
fs.writeFileSync(out, lines.join('\n') + '\n');
console.log(`${code}: ${lines.length} texts -> ${out}`);
